using System.Diagnostics;
using System.Runtime.CompilerServices;
using Brellic.Physics.Bench;

// A full-power break simulated to rest, ours against two peer engines stepping the same break;
// `--break` instead reports what straight breaks do over a range of seeds.
if (args.Length > 0 && args[0] == "--break")
{
    return BreakReport.Run(args);
}

const int Shots = 100;
const int Warmup = 10;

string peers = args.Length == 2 && args[0] == "--peers" ? args[1] : Path.Combine(SourceDir(), "peers");

var wall = new List<double>();
var rate = new List<double>();
var steps = new List<int>();
for (int i = 0; i < Warmup + Shots; i++)
{
    var sim = BreakShot.Setup(i);
    var watch = Stopwatch.StartNew();
    int n = BreakShot.RunToRest(sim);
    double ms = watch.Elapsed.TotalMilliseconds;
    if (i >= Warmup)
    {
        wall.Add(ms);
        rate.Add(sim.World.Time / (ms / 1000));
        steps.Add(n);
    }
}
double oursMs = Median(wall);
int medianSteps = (int)Median(steps.Select(s => (double)s).ToList());
double dt = Brellic.Physics.PhysicsParameters.Default.FixedStep;
Console.WriteLine($"Brellic.Physics: full-power break to rest, median over {Shots} shots");
Console.WriteLine($"  wall time per shot        {oursMs:F3} ms");
Console.WriteLine($"  simulated time per shot   {medianSteps * dt:F3} s ({medianSteps} steps of 1/240 s)");
Console.WriteLine($"  simulated s per wall s    {Median(rate):F0} (goal: at least 1000)");

var runner = new PeerRunner(peers);
if (!runner.Installed)
{
    Console.WriteLine($"Peer engines not installed: run `npm ci` in {peers}");
    return 1;
}
// Rolling resistance is a constant deceleration for us; the peers get the linear damping that
// slows a break's fastest ball to a stop-like speed over the same time.
double damping = Math.Log(31 / 0.05) / (medianSteps * dt);
string scenario = runner.WriteScenario(medianSteps, Shots, Warmup, damping);
try
{
    foreach (string script in new[] { "rapier.cjs", "planck.cjs" })
    {
        var (ms, name) = runner.Run(script, scenario);
        if (ms is double peerMs)
        {
            Console.WriteLine($"{name}: same break, {medianSteps} steps of 1/240 s, linear damping {damping:F3}");
            Console.WriteLine($"  wall time per shot        {peerMs:F3} ms");
            Console.WriteLine($"  ours / theirs             {oursMs / peerMs:F3} ({(oursMs < peerMs ? "faster" : "slower")})");
        }
        else
        {
            Console.WriteLine(name);
        }
    }
}
finally
{
    File.Delete(scenario);
}
return 0;

static double Median(List<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted[sorted.Count / 2];
}

static string SourceDir([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
