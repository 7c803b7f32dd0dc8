namespace Brellic.Server.Auth;

/// <summary>
/// Counts attempts per key and, past a number of free ones, makes each further attempt wait twice as long as
/// the one before, up to a ceiling. A key that stays quiet long enough is forgotten. Not thread-safe: its owner
/// holds one lock around every call.
/// </summary>
public sealed class FailureThrottle(int freeAttempts, TimeSpan firstDelay, TimeSpan maxDelay, TimeSpan forgetAfter)
{
    private const int PruneAbove = 100_000;
    private readonly Dictionary<string, Entry> entries = new();

    /// <summary>How long the key must still wait; zero when an attempt may go ahead now.</summary>
    public TimeSpan WaitFor(string key, DateTimeOffset now) =>
        entries.TryGetValue(key, out var e) && e.NotBefore > now ? e.NotBefore - now : TimeSpan.Zero;

    /// <summary>Counts an attempt that is about to be made; the next one waits according to the new count.</summary>
    public void Count(string key, DateTimeOffset now)
    {
        if (!entries.TryGetValue(key, out var e) || now - e.Last >= forgetAfter)
        {
            if (entries.Count >= PruneAbove) Prune(now);
            entries[key] = e = new Entry();
        }
        e.Attempts++;
        e.Last = now;
        e.NotBefore = now + DelayAfter(e.Attempts);
    }

    /// <summary>Takes back one counted attempt that turned out to be honest.</summary>
    public void Uncount(string key, DateTimeOffset now)
    {
        if (!entries.TryGetValue(key, out var e)) return;
        e.Attempts = Math.Max(0, e.Attempts - 1);
        e.NotBefore = e.Last + DelayAfter(e.Attempts);
    }

    public void Forget(string key) => entries.Remove(key);

    private TimeSpan DelayAfter(int attempts)
    {
        if (attempts < freeAttempts) return TimeSpan.Zero;
        var doublings = Math.Min(attempts - freeAttempts, 30);
        var delay = firstDelay * Math.Pow(2, doublings);
        return delay < maxDelay ? delay : maxDelay;
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, e) in entries)
            if (now - e.Last >= forgetAfter) entries.Remove(key);
    }

    private sealed class Entry
    {
        public int Attempts;
        public DateTimeOffset Last;
        public DateTimeOffset NotBefore;
    }
}
