namespace Brellic.Server.Matches;

/// <summary>
/// Before the server takes its first connection, the matches it was playing are set up again; when it stops, the
/// matches in play are left as the record holds them.
/// </summary>
public sealed class MatchResumption(MatchHost host, IHostApplicationLifetime lifetime) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken)
    {
        lifetime.ApplicationStopping.Register(host.Stopping);
        host.ResumeAll();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
