using System.Collections.Concurrent;

namespace Brellic.Server.Http;

/// <summary>
/// Bounds the requests of one client (see <see cref="RateLimitMiddleware"/> for who that is) to a number per
/// fixed window; the rest are refused with 429 and change nothing. Time comes from the injected clock.
/// </summary>
public sealed class RequestRateLimiter(TimeProvider time, int perWindow, TimeSpan window) : IRequestCounter
{
    private readonly ConcurrentDictionary<string, Counter> counters = new();

    public ValueTask<bool> TryAcquireAsync(string key) => new(TryAcquire(key));

    public bool TryAcquire(string key)
    {
        var now = time.GetUtcNow();
        var counter = counters.GetOrAdd(key, _ => new Counter(now));
        lock (counter)
        {
            if (now - counter.Start >= window)
            {
                counter.Start = now;
                counter.Count = 0;
            }
            if (counter.Count >= perWindow) return false;
            counter.Count++;
        }
        if (counters.Count > 100_000) Prune(now);
        return true;
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, counter) in counters)
            if (now - counter.Start >= window) counters.TryRemove(key, out _);
    }

    private sealed class Counter(DateTimeOffset start)
    {
        public DateTimeOffset Start = start;
        public int Count;
    }
}
