using Brellic.Services.Contracts.Realtime;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Services.Rooms;

/// <summary>
/// One connection to a realtime hub, shared by the room and chat clients: sends leave in the order they were
/// made, a keep-alive goes out while nothing else does, and the end of the connection is reported once with a
/// reason a player can read.
/// </summary>
public sealed class RealtimeSession : IAsyncDisposable
{
    private readonly HubConnection connection;
    private readonly TimeProvider time;
    private ITimer? keepAlive;
    private long lastSendTimestamp;
    private int ended;

    public RealtimeSession(RealtimeConnectSettings settings, string path, TimeProvider time)
    {
        this.time = time;
        var token = settings.Token;
        var url = new UriBuilder(new Uri(settings.Server, path))
        {
            Query = $"{RealtimePaths.AppIdParameter}={Uri.EscapeDataString(settings.AppId)}" +
                    $"&{RealtimePaths.VersionParameter}={Uri.EscapeDataString(settings.GameVersion)}",
        }.Uri;
        connection = new HubConnectionBuilder()
            .WithUrl(url, o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
            })
            .AddMessagePackProtocol()
            .Build();
        connection.Closed += error =>
        {
            End(Describe(error));
            return Task.CompletedTask;
        };
    }

    /// <summary>Raised once, on a background thread, when the connection is gone or could not be made.</summary>
    public event Action<string>? Ended;

    public HubConnection Connection => connection;

    public async Task StartAsync(CancellationToken ct = default)
    {
        try
        {
            await connection.StartAsync(ct);
        }
        catch (Exception e)
        {
            End("Could not connect to the service: " + e.Message);
            return;
        }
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

    public void Send(string method, params object?[] args)
    {
        if (Volatile.Read(ref ended) != 0) return;
        Interlocked.Exchange(ref lastSendTimestamp, time.GetTimestamp());
        // The connection's send lock serves waiting callers first come, first served, so sends leave in the order made.
        var send = connection.SendCoreAsync(method, args);
        if (!send.IsCompletedSuccessfully) _ = Watch(send);
    }

    private async Task Watch(Task send)
    {
        try { await send; }
        catch (Exception e)
        {
            End("The connection to the service was lost: " + e.Message);
            try { await connection.StopAsync(); } catch (Exception) { }
        }
    }

    private void End(string reason)
    {
        if (Interlocked.Exchange(ref ended, 1) != 0) return;
        keepAlive?.Dispose();
        Ended?.Invoke(reason);
    }

    private static string Describe(Exception? error) => error switch
    {
        null => "The service closed the connection.",
        _ when error.Message.Contains("HubException: ", StringComparison.Ordinal) =>
            error.Message[(error.Message.IndexOf("HubException: ", StringComparison.Ordinal) + 14)..],
        _ => "The connection to the service was lost: " + error.Message,
    };

    public async ValueTask DisposeAsync()
    {
        End("Disconnected.");
        try { await connection.DisposeAsync(); } catch (Exception) { }
    }
}
