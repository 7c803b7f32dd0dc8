namespace Brellic.Server.Realtime;

/// <summary>A per-connection rate limit: refills at a steady rate up to a burst. Not thread-safe; one caller at a time.</summary>
public sealed class TokenBucket
{
    private readonly double rate;
    private readonly double burst;
    private readonly TimeProvider time;
    private double tokens;
    private long last;

    public TokenBucket(double ratePerSecond, double burst, TimeProvider time)
    {
        rate = ratePerSecond;
        this.burst = burst;
        this.time = time;
        tokens = burst;
        last = time.GetTimestamp();
    }

    public bool TryTake() => TryTake(1);

    /// <summary>Takes <paramref name="amount"/> tokens (bytes, say) when that many are there.</summary>
    public bool TryTake(double amount)
    {
        Refill();
        if (tokens < amount) return false;
        tokens -= amount;
        return true;
    }

    /// <summary>How long until <paramref name="amount"/> tokens are there (zero when they are now).</summary>
    public TimeSpan Until(double amount)
    {
        Refill();
        return tokens >= amount ? TimeSpan.Zero : TimeSpan.FromSeconds((Math.Min(amount, burst) - tokens) / rate);
    }

    private void Refill()
    {
        var now = time.GetTimestamp();
        var elapsed = time.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        tokens = Math.Min(burst, tokens + elapsed * rate);
    }
}
