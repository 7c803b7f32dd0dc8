using System.Globalization;

namespace Brellic.Server.Bench;

/// <summary>What one load-generator child is told: which relay, which tables, how long, where its samples go.</summary>
public sealed record LoadShare(bool Bare, string Target, string SettingsPath, int First, int Count, int TotalRooms,
    int Ticks, int WarmTicks, int PeriodMs, string SamplesPath, int MinThreads, bool ClientGc)
{
    public const string Flag = "--load";

    public IEnumerable<string> ToArgs() =>
    [
        Flag, Bare ? "bare" : "rooms", Target, SettingsPath, .. new[] { First, Count, TotalRooms, Ticks, WarmTicks, PeriodMs }
            .Select(n => n.ToString(CultureInfo.InvariantCulture)),
        SamplesPath, MinThreads.ToString(CultureInfo.InvariantCulture), ClientGc ? "gc" : "nogc",
    ];

    public static LoadShare Parse(string[] args)
    {
        int N(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        return new(args[1] == "bare", args[2], args[3], N(4), N(5), N(6), N(7), N(8), N(9), args[10], N(11), args[12] == "gc");
    }
}
