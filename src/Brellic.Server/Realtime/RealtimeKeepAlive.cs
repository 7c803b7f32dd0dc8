using Brellic.Server.Realtime.Chat;
using Brellic.Server.Realtime.Rooms;
using Brellic.Server.Realtime.Wire;

namespace Brellic.Server.Realtime;

/// <summary>
/// Drops connections that have gone quiet (no call, not even a keep-alive, within the timeout) and paused ones
/// past their background timeout, and cuts off chat connections that have left notices untaken too long. Runs on
/// the injected clock, so a fake clock drives it in tests.
/// </summary>
public sealed class RealtimeKeepAlive(RoomConnections rooms, ChatState chat, RealtimeSettings settings, TimeProvider time)
    : IHostedService, IDisposable
{
    private ITimer? timer;

    public Task StartAsync(CancellationToken cancellationToken)
    {
        timer = time.CreateTimer(_ => Sweep(), null, settings.SweepInterval, settings.SweepInterval);
        return Task.CompletedTask;
    }

    public int Sweep()
    {
        var now = time.GetUtcNow();
        var timeout = settings.KeepAliveTimeout;
        var stall = HubHeartbeat.SendStallLimit;
        return rooms.Connections.Sweep(now, timeout, stall) + chat.Connections.Sweep(now, timeout, stall);
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        timer?.Dispose();
        timer = null;
        return Task.CompletedTask;
    }

    public void Dispose() => timer?.Dispose();
}
