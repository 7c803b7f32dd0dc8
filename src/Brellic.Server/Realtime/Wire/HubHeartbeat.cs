namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// The hub protocol's own liveness, on the injected clock: a ping to every connection told nothing for
/// <see cref="PingInterval"/> (clients take a silent service for a lost one), and the end of a connection that
/// has sent nothing at all, not even a ping, for <see cref="ClientTimeout"/>, and the end of one that has not
/// taken what it was sent for <see cref="SendStallLimit"/>.
/// </summary>
public sealed class HubHeartbeat(Func<IEnumerable<HubSocket>> sockets, TimeProvider time) : IHostedService, IDisposable
{
    public static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(15);
    public static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(30);

    /// <summary>A send the client has not taken for this long means it stopped reading; its room must not wait for it.</summary>
    public static readonly TimeSpan SendStallLimit = TimeSpan.FromSeconds(5);

    private ITimer? timer;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        timer = time.CreateTimer(_ => Beat(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        return Task.CompletedTask;
    }

    public void Beat()
    {
        foreach (var socket in sockets())
        {
            var stalledSince = socket.StalledSince;
            if (stalledSince != 0 && time.GetElapsedTime(stalledSince) > SendStallLimit) socket.CutOff();
            else if (time.GetElapsedTime(socket.LastRead) > ClientTimeout) socket.Abort();
            else if (time.GetElapsedTime(socket.LastWrite) >= PingInterval) _ = socket.WriteAsync(HubFrame.Ping);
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
