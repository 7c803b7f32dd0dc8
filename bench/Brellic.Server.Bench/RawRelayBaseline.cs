using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brellic.Server.Bench;

/// <summary>
/// The same traffic through the thinnest relay there is: length-prefixed frames over plain loopback TCP, copied
/// from one socket of a pair to the other. It shows what this machine's scheduler and network stack cost on their
/// own, so the room service's figures can be read against it.
/// </summary>
public static class RawRelayBaseline
{
    public static async Task<double[]> RunAsync(int rooms, int ticks, int periodMs, int warmTicks)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(rooms * 2);
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var shooters = new Socket?[rooms];
        var watchers = new Socket?[rooms];
        var relays = new List<Task>();
        var accepting = Task.Run(async () =>
        {
            var pending = new Dictionary<int, Socket>();
            for (var i = 0; i < rooms * 2; i++)
            {
                var s = await listener.AcceptSocketAsync();
                s.NoDelay = true;
                var hello = new byte[5];
                await s.ReceiveAsync(hello);
                var room = BinaryPrimitives.ReadInt32LittleEndian(hello);
                if (!pending.Remove(room, out var other)) { pending[room] = s; continue; }
                var (from, to) = hello[4] == 0 ? (s, other) : (other, s);
                relays.Add(Task.Run(() => Copy(from, to)));
            }
        });

        async Task<Socket> Open(int room, byte role)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            await s.ConnectAsync(IPAddress.Loopback, port);
            var hello = new byte[5];
            BinaryPrimitives.WriteInt32LittleEndian(hello, room);
            hello[4] = role;
            await s.SendAsync(hello);
            return s;
        }

        for (var r = 0; r < rooms; r++)
        {
            shooters[r] = await Open(r, 0);
            watchers[r] = await Open(r, 1);
        }
        await accepting;

        var perRoom = ticks * 2;
        var sentAt = new long[rooms, perRoom];
        var latencies = new double[rooms][];
        var readers = Enumerable.Range(0, rooms).Select(r => Task.Run(async () =>
        {
            var list = new List<double>();
            var header = new byte[8];
            var body = new byte[1024];
            for (var n = 0; n < perRoom; n++)
            {
                await ReadExactly(watchers[r]!, header);
                var length = BinaryPrimitives.ReadInt32LittleEndian(header);
                var seq = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4));
                await ReadExactly(watchers[r]!, body.AsMemory(0, length));
                if (seq >= warmTicks * 2) list.Add((Stopwatch.GetTimestamp() - sentAt[r, seq]) * 1000.0 / Stopwatch.Frequency);
            }
            latencies[r] = [.. list];
        })).ToArray();

        var drivers = Enumerable.Range(0, rooms).Select(async r =>
        {
            await Task.Delay(r * periodMs / rooms);
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(periodMs));
            var frame = new byte[8 + 600];
            var seq = 0;
            for (var t = 0; t < ticks; t++)
            {
                foreach (var length in new[] { 600, 20 })
                {
                    BinaryPrimitives.WriteInt32LittleEndian(frame, length);
                    BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), seq);
                    sentAt[r, seq++] = Stopwatch.GetTimestamp();
                    await shooters[r]!.SendAsync(frame.AsMemory(0, 8 + length));
                }
                await timer.WaitForNextTickAsync();
            }
        });
        await Task.WhenAll(drivers);
        await Task.WhenAll(readers).WaitAsync(TimeSpan.FromSeconds(30));
        foreach (var s in shooters.Concat(watchers)) s?.Dispose();
        return [.. latencies.SelectMany(l => l).Order()];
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
    }

    private static async Task ReadExactly(Socket s, Memory<byte> into)
    {
        while (into.Length > 0)
        {
            var n = await s.ReceiveAsync(into);
            if (n == 0) throw new IOException("The relay closed.");
            into = into[n..];
        }
    }
}
