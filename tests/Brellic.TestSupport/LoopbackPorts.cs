using System.Net;
using System.Net.Sockets;

namespace Brellic.TestSupport;

/// <summary>Ports for the servers the tests start.</summary>
public static class LoopbackPorts
{
    /// <summary>A loopback port nothing listens on now, for a server started next.</summary>
    public static int Free()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
