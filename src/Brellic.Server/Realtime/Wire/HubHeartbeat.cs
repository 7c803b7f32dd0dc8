namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// The hub protocol's own liveness on wall-clock time: a ping to every connection told nothing for
/// <see cref="PingInterval"/> (clients take a silent service for a lost one), and the end of a connection that
/// has sent nothing at all, not even a ping, for <see cref="ClientTimeout"/>, and the end of one that has not
/// taken what it was sent for <see cref="SendStallLimit"/>.
/// </summary>
public sealed class HubHeartbeat(Func<IEnumerable<HubSocket>> sockets) : IHostedService, IDisposable
{
    public static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(30);

    /// <summary>A send the client has not taken for this long means it stopped reading; its room must not wait for it.</summary>
    public static readonly TimeSpan SendStallLimit = TimeSpan.FromSeconds(5);

    private Timer? timer;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        timer = new Timer(_ => Beat(Environment.TickCount64), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        return Task.CompletedTask;
    }

    public void Beat(long now)
    {
        foreach (var socket in sockets())
        {
            var stalledSince = socket.StalledSince;
            if (stalledSince != 0 && now - stalledSince > SendStallLimit.TotalMilliseconds) socket.CutOff();
            else if (now - socket.LastRead > ClientTimeout.TotalMilliseconds) socket.Abort();
            else if (now - socket.LastWrite >= PingInterval.TotalMilliseconds) _ = socket.WriteAsync(HubFrame.Ping);
        }
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        timer?.Dispose();
        timer = null;
        return Task.CompletedTask;
    }

    public void Dispose() => timer?.Dispose();
}
