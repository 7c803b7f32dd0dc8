using System.Collections.Concurrent;

namespace Brellic.Server.Ads;

/// <summary>
/// Rewarded creatives handed out and not yet watched to the end. Each one can be confirmed once; one that is
/// never confirmed (closed early) is forgotten after a while.
/// </summary>
public sealed class RewardedViews(TimeProvider time)
{
    public static readonly TimeSpan KeptFor = TimeSpan.FromHours(1);
    private const int PruneAbove = 10_000;
    private readonly ConcurrentDictionary<string, DateTimeOffset> served = new(StringComparer.Ordinal);

    public void Served(string creativeId)
    {
        var now = time.GetUtcNow();
        served[creativeId] = now;
        if (served.Count > PruneAbove)
        {
            foreach (var (id, at) in served)
                if (now - at > KeptFor) served.TryRemove(id, out _);
        }
    }

    /// <summary>True once for a creative that was served and not yet confirmed.</summary>
    public bool TryComplete(string creativeId) =>
        served.TryRemove(creativeId, out var at) && time.GetUtcNow() - at <= KeptFor;
}
