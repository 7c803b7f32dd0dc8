namespace Brellic.Server.Bench;

/// <summary>Median, 99th percentile and maximum of a set of relay latencies, and where the slow ones fall in time.</summary>
public sealed class LatencyFigures
{
    private readonly double[] sorted;
    private readonly IReadOnlyList<(long SentAt, double Ms)> samples;

    public LatencyFigures(IReadOnlyList<(long SentAt, double Ms)> samples)
    {
        this.samples = samples;
        sorted = samples.Select(s => s.Ms).Order().ToArray();
    }

    public int Count => sorted.Length;
    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Max => sorted.Length == 0 ? double.NaN : sorted[^1];

    public double Percentile(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    public string Line => $"median {Median:F3} ms, p99 {P99:F3} ms, max {Max:F3} ms";

    public string Tail => TailReport.Describe(samples, P99);

    public string Timeline => TailReport.Timeline(samples);
}
