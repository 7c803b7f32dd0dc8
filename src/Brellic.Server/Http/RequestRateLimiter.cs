using System.Collections.Concurrent;
using Brellic.Services.Contracts.Backend;

namespace Brellic.Server.Http;

/// <summary>
/// Bounds the requests of one client (its session ticket, or its address before sign-in) to a number per
/// fixed window; the rest are refused with 429 and change nothing. Time comes from the injected clock.
/// </summary>
public sealed class RequestRateLimiter(TimeProvider time, int perWindow, TimeSpan window)
{
    private readonly ConcurrentDictionary<string, Counter> counters = new();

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

    public static string KeyOf(HttpContext context)
    {
        var ticket = context.Request.Headers[BackendPaths.SessionHeader].ToString();
        if (ticket.Length is > 0 and <= 200) return "t:" + ticket;
        return "a:" + context.Connection.RemoteIpAddress;
    }

    private sealed class Counter(DateTimeOffset start)
    {
        public DateTimeOffset Start = start;
        public int Count;
    }
}
