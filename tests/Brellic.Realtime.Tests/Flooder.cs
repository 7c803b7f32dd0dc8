using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using Brellic.Server.Realtime.Wire;
using Brellic.Services.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

/// <summary>
/// A hostile client: sends one kind of frame as fast as the socket takes it, never reads, and connects again
/// whenever the service closes it, until its time is up.
/// </summary>
public sealed class Flooder(Uri address, Func<string> token, Flooder.Kind kind, string path = RealtimePaths.Rooms)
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

    public int Connections { get; private set; }
    public long BytesSent { get; private set; }

    public async Task RunAsync(TimeSpan duration)
    {
        using var over = new CancellationTokenSource(duration);
        while (!over.IsCancellationRequested)
        {
            using var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("Authorization", "Bearer " + token());
            var uri = new UriBuilder(new Uri(address, path))
            {
                Scheme = "ws",
                Query = $"{RealtimePaths.AppIdParameter}={RealtimeServer.AppId}&{RealtimePaths.VersionParameter}={RealtimeServer.Version}",
            }.Uri;
            try
            {
                await socket.ConnectAsync(uri, over.Token);
                Connections++;
                await socket.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"),
                    WebSocketMessageType.Binary, true, over.Token);
                while (!over.IsCancellationRequested)
                {
                    await socket.SendAsync(batch, WebSocketMessageType.Binary, true, over.Token);
                    BytesSent += batch.Length;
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
