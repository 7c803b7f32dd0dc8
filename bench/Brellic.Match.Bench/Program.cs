using System.Diagnostics;
using System.Globalization;
using Brellic.Server.Matches;
using Brellic.Server.Tests.Matches;

// The server's work per stroke: check, simulate to rest, judge, advance. Seeded matches at tables 1 to 8 are
// played to the end on one thread. The work is all CPU, so each stroke's wall time is its CPU time; the
// process's CPU time over the measured strokes checks that, and the capacity of one core follows from it at one
// stroke every 15 s per table.
var inv = CultureInfo.InvariantCulture;
int matches = Arg("--matches", 100);
int warmup = Arg("--warmup", 10);
int strokeEvery = Arg("--stroke-every", 15);

var perStroke = new List<double>();
TimeSpan cpuStart = TimeSpan.Zero;
for (int m = 0; m < warmup + matches; m++)
{
    if (m == warmup) cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    var random = new Random(m);
    var match = new TableMatch("bench", 1 + m % 8, 0, 1000 + m, new(1, "a", 0, 0), new(2, "b", 0, 0));
    for (int n = 0; n < 400 && !match.IsOver; n++)
    {
        var r = StrokePicker.Next(match, random);
        long start = Stopwatch.GetTimestamp();
        var result = match.Strike(match.Shooter.RoomNumber, r);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (result.Outcome is null) throw new InvalidOperationException(result.Refusal!.Message);
        if (m >= warmup) perStroke.Add(ms);
    }
}
double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds;
perStroke.Sort();
double cpuPerStroke = cpuMs / perStroke.Count;
Console.WriteLine(string.Create(inv, $"strokes {perStroke.Count} in {matches} whole matches at tables 1 to 8, one thread"));
Console.WriteLine(string.Create(inv,
    $"per stroke: median {Pct(0.5):F3} ms, p99 {Pct(0.99):F3} ms, max {perStroke[^1]:F3} ms; process CPU {cpuPerStroke:F3} ms a stroke"));
Console.WriteLine(string.Create(inv,
    $"matches one core carries at one stroke every {strokeEvery} s per table: {strokeEvery * 1000 / cpuPerStroke:F0}"));

await RestartBench.RunAsync(Arg("--resumed", 500), Arg("--resumed-strokes", 6), Arg("--starts", 5));

double Pct(double p) => perStroke[Math.Min(perStroke.Count - 1, (int)(p * perStroke.Count))];

int Arg(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], inv) : fallback;
}
