using Brellic.Server.Cluster;

namespace Brellic.Server.Matches;

/// <summary>
/// Before the server takes its first connection, the matches it was playing are set up again; when it stops, the
/// matches in play are left as the record holds them.
/// </summary>
public sealed class MatchResumption(MatchHost host, IHostApplicationLifetime lifetime, NodeHeartbeat? heartbeat = null) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        lifetime.ApplicationStopping.Register(host.Stopping);
        // Of several nodes, one started again at its old address says so first, so that no other takes its matches
        // for a dead node's while it brings them back.
        if (heartbeat is not null) await heartbeat.BeatAsync();
        host.ResumeAll();
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
