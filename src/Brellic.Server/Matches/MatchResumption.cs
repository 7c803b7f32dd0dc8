namespace Brellic.Server.Matches;

/// <summary>Before the server takes its first connection, the matches it was playing are set up again.</summary>
public sealed class MatchResumption(MatchHost host) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken)
    {
        host.ResumeAll();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
