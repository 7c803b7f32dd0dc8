using System.Globalization;

namespace Brellic.Server.Bench;

/// <summary>
/// What the server process has done so far, read at the start and the end of the measured window so the
/// difference belongs to the relayed events alone (not to start-up, connecting or warm-up).
/// </summary>
public readonly record struct ServerStats(long AllocatedBytes, long WorkItems, int Gen0, int Gen1, int Gen2, double PausedMs)
{
    public static ServerStats Now() => new(GC.GetTotalAllocatedBytes(precise: true), ThreadPool.CompletedWorkItemCount,
        GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration().TotalMilliseconds);

    public string Format() => string.Join(' ', AllocatedBytes, WorkItems, Gen0, Gen1, Gen2,
        PausedMs.ToString("R", CultureInfo.InvariantCulture));

    public static ServerStats Parse(string line)
    {
        var p = line.Split(' ');
        return new(long.Parse(p[0], CultureInfo.InvariantCulture), long.Parse(p[1], CultureInfo.InvariantCulture),
            int.Parse(p[2], CultureInfo.InvariantCulture), int.Parse(p[3], CultureInfo.InvariantCulture),
            int.Parse(p[4], CultureInfo.InvariantCulture), double.Parse(p[5], CultureInfo.InvariantCulture));
    }

    public static ServerStats operator +(ServerStats a, ServerStats b) => new(a.AllocatedBytes + b.AllocatedBytes,
        a.WorkItems + b.WorkItems, a.Gen0 + b.Gen0, a.Gen1 + b.Gen1, a.Gen2 + b.Gen2, a.PausedMs + b.PausedMs);

    public static ServerStats operator -(ServerStats a, ServerStats b) => new(a.AllocatedBytes - b.AllocatedBytes,
        a.WorkItems - b.WorkItems, a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2, a.PausedMs - b.PausedMs);
}
