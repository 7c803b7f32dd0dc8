using System.Globalization;

namespace Brellic.Server.Bench;

/// <summary>
/// What one load-generator child is told: which relay, which tables (every Stride-th from First, so each child's
/// sends spread over the whole period as the tables' offsets do), how long, where its samples go.
/// </summary>
public sealed record LoadShare(bool Bare, string Target, string SettingsPath, int First, int Stride, int Count, int TotalRooms,
    int Ticks, int WarmTicks, int PeriodMs, string SamplesPath, int MinThreads, bool ClientGc)
{
    public const string Flag = "--load";

    public IEnumerable<string> ToArgs() =>
    [
        Flag, Bare ? "bare" : "rooms", Target, SettingsPath, .. new[] { First, Stride, Count, TotalRooms, Ticks, WarmTicks, PeriodMs }
            .Select(n => n.ToString(CultureInfo.InvariantCulture)),
        SamplesPath, MinThreads.ToString(CultureInfo.InvariantCulture), ClientGc ? "gc" : "nogc",
    ];

    /// <summary>The table numbers (over all children) this child plays.</summary>
    public int[] Tables => Enumerable.Range(0, Count).Select(i => First + i * Stride).ToArray();

    public string Name => $"{First + 1} of {Stride} ({Count} tables)";

    public static LoadShare Parse(string[] args)
    {
        int N(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        return new(args[1] == "bare", args[2], args[3], N(4), N(5), N(6), N(7), N(8), N(9), N(10), args[11], N(12), args[13] == "gc");
    }
}
