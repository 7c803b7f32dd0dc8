using System.Net;
using System.Net.Sockets;

namespace Brellic.Server.Http;

/// <summary>
/// What counts as one client's address for limits: the connection's own peer (never a header the client
/// writes), IPv4 as it is, IPv6 by its /64 network, since one host is commonly handed a whole /64.
/// </summary>
public static class ClientAddress
{
    public static string Of(HttpContext context) => KeyOf(context.Connection.RemoteIpAddress);

    public static string KeyOf(IPAddress? address)
    {
        if (address is null) return "none";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
