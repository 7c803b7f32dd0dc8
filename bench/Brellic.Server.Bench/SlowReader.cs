using System.Diagnostics;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Server.Bench;

/// <summary>
/// A client that joins a room, keeps its connection alive and never reads, while its partner (an honest client)
/// streams long events at it. Notes when the service cut the reader off, and whether the partner was told and kept
/// being served.
/// </summary>
public sealed class SlowReader(Uri address, Func<string, string> token, int index) : IAsyncDisposable
{
    private readonly RoomClient partner = new(new InlineQueue(), TimeProvider.System);
    private long started;
    private long toldAt;
    private int partnerDropped;
    private int refused;

    /// <summary>Seconds of streaming until the partner heard the reader left (before the run ended); null while it has not.</summary>
    public double? PartnerToldAfter => Interlocked.Read(ref toldAt) is var t and not 0 ? (t - started) / (double)Stopwatch.Frequency : null;
    public bool PartnerDropped => Volatile.Read(ref partnerDropped) != 0;
    public int PartnerRefused => Volatile.Read(ref refused);

    public async Task RunAsync(CancellationToken stop)
    {
        var room = "slow-" + index;
        using var reader = new ClientWebSocket();
        reader.Options.SetRequestHeader("Authorization", "Bearer " + token("reader" + index));
        using var handler = new SocketsHttpHandler
        {
            // A small receive window, so the system holds little for it and the service's own bound is what counts.
            ConnectCallback = async (context, ct) =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, ReceiveBufferSize = 4096 };
                await s.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(s, ownsSocket: true);
            },
        };
        var uri = new UriBuilder(new Uri(address, RealtimePaths.Rooms))
        {
            Scheme = "ws", Query = $"{RealtimePaths.AppIdParameter}=bench-app&{RealtimePaths.VersionParameter}=1.0",
        }.Uri;
        await reader.ConnectAsync(uri, new HttpMessageInvoker(handler, disposeHandler: false), stop);
        await reader.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"), WebSocketMessageType.Binary, true, stop);
        await reader.SendAsync(HubFrame.Notification(nameof(IRoomHub.CreateRoom), room, new RoomOptions { MaxPlayers = 2 }),
            WebSocketMessageType.Binary, true, stop);

        var joined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        partner.ConnectedToMaster += () => partner.JoinRoom(room);
        partner.JoinedRoom += () => joined.TrySetResult();
        partner.PlayerLeftRoom += _ =>
        {
            if (!stop.IsCancellationRequested) Interlocked.CompareExchange(ref toldAt, Stopwatch.GetTimestamp(), 0);
        };
        partner.Disconnected += _ => Volatile.Write(ref partnerDropped, 1);
        partner.ErrorReceived += (code, _) => { if (code == RealtimeErrorCodes.RateLimited) Interlocked.Increment(ref refused); };
        await Task.Delay(200, stop); // the room is the reader's: let its creation land first
        partner.Connect(new RealtimeConnectSettings(address, "bench-app", "1.0", token("partner" + index)));
        await joined.Task.WaitAsync(TimeSpan.FromSeconds(30), stop);

        // The partner streams the longest events (6 kB: 2 048 three-byte characters) two hundred a second, within
        // its rate limit, so what the system buffers for the reader (megabytes) fills within seconds; the reader says
        // it is alive every two seconds.
        var text = new string('\u20ac', RealtimeLimits.MaxStringLength);
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(5));
        var lastKeepAlive = started = Stopwatch.GetTimestamp();
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                if (PartnerToldAfter is null) partner.RaiseEvent(3, text);
                if (Stopwatch.GetElapsedTime(lastKeepAlive) < TimeSpan.FromSeconds(2) || PartnerToldAfter is not null) continue;
                lastKeepAlive = Stopwatch.GetTimestamp();
                try { await reader.SendAsync(HubFrame.Notification(nameof(IRoomHub.KeepAlive)), WebSocketMessageType.Binary, true, stop); }
                catch (WebSocketException) { }
            }
        }
        catch (OperationCanceledException) { }
    }

    public ValueTask DisposeAsync() => partner.DisposeAsync();
}
