using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

/// <summary>
/// A hostile client: sends one kind of frame as fast as the socket takes it, never reads, and connects again
/// whenever the service closes it, until it is stopped. The tests and the relay bench both use it.
/// </summary>
public sealed class Flooder(Uri address, Func<string> token, Flooder.Kind kind, string appId, string version,
    string path = RealtimePaths.Rooms)
{
    public enum Kind
    {
        /// <summary>The protocol's pings, three bytes each.</summary>
        Pings,
        /// <summary>Calls far above the rate limit, each answered (the answers pile up unread).</summary>
        Calls,
        /// <summary>Frames near the size limit, naming no call.</summary>
        LargeFrames,
    }

    private readonly byte[] batch = Batch(kind);

    private long bytesSent;
    private int connections;

    public Kind Flood => kind;
    public long BytesSent => Interlocked.Read(ref bytesSent);
    public int Connections => Volatile.Read(ref connections);

    public async Task RunAsync(TimeSpan duration)
    {
        using var over = new CancellationTokenSource(duration);
        await RunAsync(over.Token);
    }

    public async Task RunAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            using var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("Authorization", "Bearer " + token());
            var uri = new UriBuilder(new Uri(address, path))
            {
                Scheme = "ws",
                Query = $"{RealtimePaths.AppIdParameter}={appId}&{RealtimePaths.VersionParameter}={version}",
            }.Uri;
            try
            {
                await socket.ConnectAsync(uri, stop);
                Interlocked.Increment(ref connections);
                await socket.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"),
                    WebSocketMessageType.Binary, true, stop);
                while (!stop.IsCancellationRequested)
                {
                    await socket.SendAsync(batch, WebSocketMessageType.Binary, true, stop);
                    Interlocked.Add(ref bytesSent, batch.Length);
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or HttpRequestException) { }
        }
    }

    /// <summary>About 32 KiB of frames of the kind, as one WebSocket message.</summary>
    private static byte[] Batch(Kind kind)
    {
        var one = kind switch
        {
            Kind.Pings => HubFrame.Ping,
            Kind.Calls => HubFrame.Notification(nameof(IRoomHub.JoinLobby)),
            _ => HubFrame.Notification("Teleport", new string('z', RealtimeLimits.MaxFrameBytes - 64)),
        };
        var all = new ArrayBufferWriter<byte>();
        while (all.WrittenCount < 32 * 1024) all.Write(one.Span);
        return all.WrittenSpan.ToArray();
    }
}
