using System.Buffers;
using System.Net.Sockets;
using System.Net.WebSockets;
using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Services.Rooms;

/// <summary>
/// One connection to a realtime hub, shared by the room and chat clients: the hub protocol (MessagePack) spoken
/// straight over a WebSocket. Sends leave in the order they were made, a keep-alive goes out while nothing else
/// does, and the end of the connection is reported once with a reason a player can read.
/// </summary>
/// <remarks>
/// A send is written to the socket on the caller's thread when no other send is under way, and notifications are
/// handed to their handlers on the thread that read them: a relayed event crosses no queue of its own here.
/// </remarks>
public sealed partial class RealtimeSession : IAsyncDisposable
{
    private static readonly MessagePackHubProtocol Protocol = new();
    private static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(30);
    private const int MaxReceiveBytes = 1024 * 1024;

    // Small frames must leave at once: with Nagle's algorithm on, the second of two quick sends waits for the
    // peer's delayed acknowledgement, tens of milliseconds.
    private static readonly HttpMessageInvoker Invoker = new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var s = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                await s.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(s, ownsSocket: true);
            }
            catch
            {
                s.Dispose();
                throw;
            }
        },
    });

    private readonly Uri url;
    private readonly string token;
    private readonly TimeProvider time;
    private readonly ClientWebSocket socket = new();
    private readonly HubHandlers handlers = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly object sendGate = new();
    private readonly Queue<ReadOnlyMemory<byte>> waiting = new();
    private bool sending = true; // until the handshake is out, sends wait in the queue
    private Task receiving = Task.CompletedTask;
    private readonly TaskCompletionSource flushed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private const string FlushInvocationId = "flush";
    private ITimer? keepAlive;
    private ITimer? serverWatch;
    private long lastSendTimestamp;
    private long lastReceiveTimestamp;
    private int ended;

    public RealtimeSession(RealtimeConnectSettings settings, string path, TimeProvider time)
    {
        this.time = time;
        token = settings.Token;
        var hub = new Uri(settings.Server, path);
        url = new UriBuilder(hub)
        {
            Scheme = hub.Scheme == Uri.UriSchemeHttps ? "wss" : "ws",
            Query = $"{RealtimePaths.AppIdParameter}={Uri.EscapeDataString(settings.AppId)}" +
                    $"&{RealtimePaths.VersionParameter}={Uri.EscapeDataString(settings.GameVersion)}",
        }.Uri;
    }

    /// <summary>Raised once, on a background thread, when the connection is gone or could not be made.</summary>
    public event Action<string>? Ended;

    /// <summary>The service ended the connection and said why (shutting down, replaced, refused), rather than it being lost.</summary>
    public bool ClosedWithReason { get; private set; }

    public async Task StartAsync(CancellationToken ct = default)
    {
        try
        {
            socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(ct, stopping.Token);
            await socket.ConnectAsync(url, Invoker, linked.Token);
            var handshake = new ArrayBufferWriter<byte>();
            HandshakeProtocol.WriteRequestMessage(new HandshakeRequestMessage(Protocol.Name, Protocol.Version), handshake);
            await socket.SendAsync(handshake.WrittenMemory, WebSocketMessageType.Binary, true, linked.Token);
        }
        catch (Exception e)
        {
            End("Could not connect to the service: " + e.Message);
            socket.Abort();
            return;
        }
        Interlocked.Exchange(ref lastReceiveTimestamp, time.GetTimestamp());
        // The service pings every 15 s; silence for twice that means it is gone even if the socket says nothing.
        serverWatch = time.CreateTimer(_ => WatchServer(), null, TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(5));
        receiving = ReceiveLoop();
        _ = Pump(default);
    }

    /// <summary>Starts the keep-alive once the service has said how long it waits.</summary>
    public void StartKeepAlive(TimeSpan serviceTimeout)
    {
        var period = TimeSpan.FromTicks(Math.Max(TimeSpan.TicksPerMillisecond * 100, serviceTimeout.Ticks / 4));
        keepAlive = time.CreateTimer(_ =>
        {
            if (time.GetElapsedTime(Interlocked.Read(ref lastSendTimestamp)) >= period) Send(nameof(IRoomHub.KeepAlive));
        }, null, period, period);
    }

    /// <summary>Sends a one-way call; calls leave in the order they were made.</summary>
    public void Send(string method, params object?[] args) => Write(new InvocationMessage(method, args));

    private void Write(HubMessage message)
    {
        if (Volatile.Read(ref ended) != 0) return;
        Interlocked.Exchange(ref lastSendTimestamp, time.GetTimestamp());
        var frame = Protocol.GetMessageBytes(message);
        lock (sendGate)
        {
            if (sending)
            {
                waiting.Enqueue(frame);
                return;
            }
            sending = true;
        }
        _ = Pump(frame); // outside the lock: the socket write happens here, on the caller's thread
    }

    /// <summary>Writes <paramref name="first"/> (when given) and then whatever was queued meanwhile.</summary>
    private async Task Pump(ReadOnlyMemory<byte> first)
    {
        var next = first;
        try
        {
            while (true)
            {
                if (!next.IsEmpty) await socket.SendAsync(next, WebSocketMessageType.Binary, true, stopping.Token);
                lock (sendGate)
                {
                    if (!waiting.TryDequeue(out next))
                    {
                        sending = false;
                        return;
                    }
                }
            }
        }
        catch (Exception e)
        {
            Lost(e.Message);
        }
    }

    private void WatchServer()
    {
        if (time.GetElapsedTime(Interlocked.Read(ref lastReceiveTimestamp)) > ServerTimeout)
            Lost("the service stopped answering.");
    }

    private void Lost(string why)
    {
        End("The connection to the service was lost: " + why);
        socket.Abort();
    }

    /// <summary>Ends once; <paramref name="cancel"/> false leaves reading to run on until the service closes its side.</summary>
    private void End(string reason, bool cancel = true)
    {
        if (Interlocked.Exchange(ref ended, 1) != 0) return;
        keepAlive?.Dispose();
        serverWatch?.Dispose();
        if (cancel) stopping.Cancel();
        Ended?.Invoke(reason);
    }

    private static string Describe(string? error) => error switch
    {
        null => "The service closed the connection.",
        _ when error.Contains("HubException: ", StringComparison.Ordinal) =>
            error[(error.IndexOf("HubException: ", StringComparison.Ordinal) + 14)..],
        _ => "The connection to the service was lost: " + error,
    };

    public async ValueTask DisposeAsync()
    {
        var wasOpen = Volatile.Read(ref ended) == 0 && receiving != Task.CompletedTask;
        // What was sent before the goodbye is still handled, and the socket is closed as a socket should be:
        // cancelling a read would abort it, and the service could lose what it had not read yet.
        // The service drops calls it has not handled when the socket closes, so the last one is asked with an
        // invocation id: it handles a connection's calls one at a time, so its answer means all were handled.
        if (wasOpen)
        {
            Write(new InvocationMessage(FlushInvocationId, nameof(IRoomHub.KeepAlive), []));
            await Task.WhenAny(flushed.Task, Task.Delay(TimeSpan.FromSeconds(2)));
        }
        End("Disconnected.", cancel: false);
        if (wasOpen && socket.State == WebSocketState.Open)
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, limit.Token);
                await receiving.WaitAsync(limit.Token);
            }
            catch (Exception) { }
        }
        stopping.Cancel();
        socket.Dispose();
    }
}
