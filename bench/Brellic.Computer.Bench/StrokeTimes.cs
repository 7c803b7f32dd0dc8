using System.Collections.Concurrent;

namespace Brellic.Computer.Bench;

/// <summary>Thinking times per stroke, in milliseconds, gathered from every match running at once.</summary>
public sealed class StrokeTimes
{
    private readonly ConcurrentBag<double> times = [];

    private int fewest = int.MaxValue;

    public void Add(double ms, int considered)
    {
        times.Add(ms);
        int seen;
        while (considered < (seen = Volatile.Read(ref fewest)) && Interlocked.CompareExchange(ref fewest, considered, seen) != seen)
        {
        }
    }

    /// <summary>The fewest strokes looked at for one of the strokes measured.</summary>
    public int FewestConsidered => fewest;

    public int Count => times.Count;

    public double Percentile(double p)
    {
        var sorted = times.OrderBy(t => t).ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
