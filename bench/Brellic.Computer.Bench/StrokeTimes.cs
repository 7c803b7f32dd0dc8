using System.Collections.Concurrent;

namespace Brellic.Computer.Bench;

/// <summary>Thinking times per stroke, in milliseconds, gathered from every match running at once.</summary>
public sealed class StrokeTimes
{
    private readonly ConcurrentBag<double> times = [];

    public void Add(double ms) => times.Add(ms);

    public int Count => times.Count;

    public double Percentile(double p)
    {
        var sorted = times.OrderBy(t => t).ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
