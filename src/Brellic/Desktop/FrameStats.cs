namespace Brellic.Desktop;

/// <summary>Frame times of a run, for the figures printed with --stats.</summary>
public sealed class FrameStats
{
    private readonly List<double> frames = new(4096);
    private readonly List<double> work = new(4096);

    /// <summary>Whole frame, wait included; and the part spent in the engine and the renderer.</summary>
    public void Add(double frameSeconds, double workSeconds)
    {
        frames.Add(frameSeconds);
        work.Add(workSeconds);
    }

    public int Count => frames.Count;

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>Skips the first frames, which load fonts and upload textures.</summary>
    public string Report(int warmup = 30)
    {
        var frames = this.frames.Skip(warmup).ToList();
        var work = this.work.Skip(warmup).ToList();
        double total = frames.Sum();
        double fps = total > 0 ? frames.Count / total : 0;
        return $"frames={frames.Count} fps={fps:F1} frame_median_ms={Percentile(frames, 0.5) * 1000:F2} " +
               $"frame_p99_ms={Percentile(frames, 0.99) * 1000:F2} work_median_ms={Percentile(work, 0.5) * 1000:F2} " +
               $"work_p99_ms={Percentile(work, 0.99) * 1000:F2}";
    }
}
