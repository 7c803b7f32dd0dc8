using System.Diagnostics;

namespace Brellic.Server.Bench;

/// <summary>
/// Whether the slowest events came in bursts (a collection, a round of pings: many tables held up at once) or
/// spread over the run (each waiting for a core on its own): how the events over the 99th percentile fall into
/// 100 ms windows of their sending time.
/// </summary>
public static class TailReport
{
    public static string Describe(IReadOnlyList<(long SentAt, double Ms)> samples, double p99)
    {
        if (samples.Count == 0) return "no events to describe";
        var first = samples.Min(s => s.SentAt);
        var window = Stopwatch.Frequency / 10;
        var tail = samples.Where(s => s.Ms > p99).ToList();
        var groups = tail.GroupBy(s => (s.SentAt - first) / window).OrderByDescending(g => g.Count()).ToList();
        var byWindow = groups.Select(g => g.Count()).ToList();
        var windows = (samples.Max(s => s.SentAt) - first) / window + 1;
        var top = byWindow.Take(5).Sum();
        return $"events over p99: {tail.Count} in {byWindow.Count} of {windows} windows of 100 ms; the busiest 5 windows hold " +
               $"{(tail.Count == 0 ? 0 : 100.0 * top / tail.Count):F0}% of them (at " +
               string.Join(", ", groups.Take(5).OrderBy(g => g.Key).Select(g => $"{g.Key / 10.0:F1} s: {g.Count()}")) + ")";
    }

    /// <summary>Median and 99th percentile per second of sending time: a backlog draining shows as falling figures.</summary>
    public static string Timeline(IReadOnlyList<(long SentAt, double Ms)> samples)
    {
        if (samples.Count == 0) return "no events to describe";
        var first = samples.Min(s => s.SentAt);
        var seconds = samples.GroupBy(s => (s.SentAt - first) / Stopwatch.Frequency).OrderBy(g => g.Key).Select(g =>
        {
            var ms = g.Select(s => s.Ms).Order().ToArray();
            return $"{g.Key} s {ms[ms.Length / 2]:F2}/{ms[Math.Min(ms.Length - 1, (int)(0.99 * ms.Length))]:F2}";
        });
        return "median/p99 ms by second of the window: " + string.Join(", ", seconds);
    }
}
