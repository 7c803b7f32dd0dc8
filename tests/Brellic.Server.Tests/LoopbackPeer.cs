using System.Net;
using System.Net.Sockets;

namespace Brellic.Server.Tests;

/// <summary>
/// HTTP clients that reach the server from a chosen loopback address (127.0.0.x), so one test can be several
/// clients on several addresses, each seen by the server as the connection's real peer.
/// </summary>
public static class LoopbackPeer
{
    public static HttpClient Client(Uri server, int lastByte)
    {
        var local = new IPAddress([127, 0, 0, (byte)lastByte]);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = server };
    }
}
