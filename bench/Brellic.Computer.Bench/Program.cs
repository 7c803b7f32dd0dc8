using System.Diagnostics;
using System.Globalization;
using Brellic.Computer.Bench;
using Brellic.Game.Computer;

// Computer against computer on the simulation and the judge, no engine: seeded matches of Hard against Medium
// and Medium against Easy (each side breaks half of them), then racks that Hard breaks and plays on with the cue
// ball in hand. Prints win rates, run-outs, fouls per match and thinking time per stroke.
var inv = CultureInfo.InvariantCulture;
int matches = Arg("--matches", 100);
int racks = Arg("--racks", 100);
int table = Arg("--table", 2);
int parallel = Arg("--parallel", 6);
var options = new ParallelOptions { MaxDegreeOfParallelism = parallel };
var times = Enum.GetValues<ComputerLevel>().ToDictionary(l => l, _ => new StrokeTimes());

// Warm the runtime up so the first measured strokes run at its final tier.
BenchMatch.Play(table, 999_999, ComputerLevel.Medium, ComputerLevel.Medium, Enum.GetValues<ComputerLevel>().ToDictionary(l => l, _ => new StrokeTimes()));

Console.WriteLine(string.Create(inv, $"table {table}, {matches} matches a pairing, {racks} racks, {parallel} matches at once"));
var clock = Stopwatch.StartNew();
Pairing(ComputerLevel.Hard, ComputerLevel.Medium);
Pairing(ComputerLevel.Medium, ComputerLevel.Easy);

int runs = 0;
var runTimes = new StrokeTimes();
Parallel.For(0, racks, options, r =>
{
    if (BenchMatch.RunsOut(table, 20_000 + r, ComputerLevel.Hard, runTimes)) Interlocked.Increment(ref runs);
});
Console.WriteLine(string.Create(inv,
    $"Hard thinking in the run-outs: median {runTimes.Percentile(0.5):F0} ms, p99 {runTimes.Percentile(0.99):F0} ms, at least {runTimes.FewestConsidered} looked at"));
Console.WriteLine(string.Create(inv, $"Hard runs out from ball in hand after the break: {runs} of {racks} racks ({100.0 * runs / racks:F0} %)"));
foreach (var (level, t) in times)
{
    Console.WriteLine(string.Create(inv,
        $"{level} thinking per stroke: median {t.Percentile(0.5):F0} ms, p99 {t.Percentile(0.99):F0} ms over {t.Count} strokes, at least {t.FewestConsidered} strokes looked at"));
}
Console.WriteLine(string.Create(inv, $"wall time {clock.Elapsed.TotalSeconds:F0} s"));

void Pairing(ComputerLevel strong, ComputerLevel weak)
{
    int wins = 0, strokes = 0, strongFouls = 0, weakFouls = 0, unfinished = 0;
    Parallel.For(0, matches, options, m =>
    {
        bool strongBreaks = m % 2 == 0;
        var result = strongBreaks
            ? BenchMatch.Play(table, 10_000 + m, strong, weak, times)
            : BenchMatch.Play(table, 10_000 + m, weak, strong, times);
        int strongSeat = strongBreaks ? 1 : 2;
        if (result.Winner == strongSeat) Interlocked.Increment(ref wins);
        if (result.Winner == 0) Interlocked.Increment(ref unfinished);
        Interlocked.Add(ref strokes, result.Strokes);
        Interlocked.Add(ref strongFouls, result.Fouls[strongSeat]);
        Interlocked.Add(ref weakFouls, result.Fouls[3 - strongSeat]);
    });
    Console.WriteLine(string.Create(inv,
        $"{strong} against {weak}: {strong} won {wins} of {matches} ({100.0 * wins / matches:F0} %), {unfinished} unfinished, "
        + $"{(double)strokes / matches:F1} strokes a match, fouls a match {strong} {(double)strongFouls / matches:F2}, {weak} {(double)weakFouls / matches:F2}"));
}

int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], inv) : fallback;
}
