using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Brellic.Server.Bench;

/// <summary>
/// The thinnest relay there is, in a process of its own as the server is: length-prefixed frames over plain
/// loopback TCP, copied from one socket of a pair to the other. It shows what this machine's scheduler and network
/// stack cost on their own, so the room service's figures can be read against it.
/// </summary>
public static class RawRelayBaseline
{
    /// <summary>The child's side: prints its port, relays until the parent closes standard input.</summary>
    public static async Task<int> ServeAsync(int backlog)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(backlog);
        Console.WriteLine(((IPEndPoint)listener.LocalEndpoint).Port);
        var accepting = Task.Run(async () =>
        {
            var pending = new Dictionary<int, Socket>();
            while (true)
            {
                var s = await listener.AcceptSocketAsync();
                s.NoDelay = true;
                var hello = new byte[5];
                await ReadExactly(s, hello);
                var room = BinaryPrimitives.ReadInt32LittleEndian(hello);
                if (!pending.Remove(room, out var other)) { pending[room] = s; continue; }
                var (from, to) = hello[4] == 0 ? (s, other) : (other, s);
                _ = Task.Run(() => Copy(from, to));
            }
        });
        while (await Console.In.ReadLineAsync() is not null) { }
        return 0;
    }

    private static async Task Copy(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var n = await from.ReceiveAsync(buffer);
                if (n == 0) return;
                await to.SendAsync(buffer.AsMemory(0, n));
            }
        }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
        finally { from.Dispose(); to.Dispose(); }
    }

    internal static async Task ReadExactly(Socket s, Memory<byte> into)
    {
        while (into.Length > 0)
        {
            var n = await s.ReceiveAsync(into);
            if (n == 0) throw new IOException("The relay closed.");
            into = into[n..];
        }
    }
}
