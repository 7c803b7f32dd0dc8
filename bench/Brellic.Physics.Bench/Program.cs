using System.Diagnostics;
using System.Runtime.CompilerServices;
using Brellic.Physics;
using Brellic.Physics.Bench;

// A full-power break simulated to rest, ours against two peer engines stepping the same break, in
// interleaved rounds so that a busy spell of the machine falls on all three alike; `--break`
// instead reports what straight breaks do over a range of seeds.
if (args.Length > 0 && args[0] == "--break")
{
    return BreakReport.Run(args);
}

const int Rounds = 5;
const int ShotsPerRound = 40;
const int PeerWarmup = 20;
// Enough shots for the runtime to finish compiling the hot paths at their final tier.
const int Warmup = 300;
const double GoalMsPerSimulatedSecond = 0.1;

string peers = args.Length == 2 && args[0] == "--peers" ? args[1] : Path.Combine(SourceDir(), "peers");
var runner = new PeerRunner(peers);
if (!runner.Installed)
{
    Console.WriteLine($"Peer engines not installed: run `npm ci` in {peers}");
}

double dt = PhysicsParameters.Default.FixedStep;
int seed = 0;
var warmSteps = new List<double>();
for (int i = 0; i < Warmup; i++)
{
    warmSteps.Add(OurShot(seed++).Steps);
}
int medianSteps = (int)Median(warmSteps);
double cueSpeed = BreakShot.Setup(1).Ball(0)!.Velocity.PlanarLength;
// Rolling resistance is a constant deceleration for us; the peers get the linear damping that
// slows the cue ball from its speed at the stroke to a stop-like 0.05 units/s over the same time.
double damping = Math.Log(cueSpeed / 0.05) / (medianSteps * dt);
string scenario = runner.WriteScenario(medianSteps, ShotsPerRound, PeerWarmup, damping);

var oursMs = new List<double>();
var oursPerSecond = new List<double>();
var oursSimulated = new List<double>();
var peerMs = new Dictionary<string, List<double>>();
var peerNames = new Dictionary<string, string>();
try
{
    for (int round = 0; round < Rounds; round++)
    {
        for (int i = 0; i < ShotsPerRound; i++)
        {
            var (ms, steps) = OurShot(seed++);
            oursMs.Add(ms);
            oursSimulated.Add(steps * dt);
            oursPerSecond.Add(ms / (steps * dt));
        }
        foreach (string script in runner.Installed ? new[] { "rapier.cjs", "planck.cjs" } : [])
        {
            var (times, name) = runner.Run(script, scenario);
            if (times == null)
            {
                Console.WriteLine(name);
                continue;
            }
            peerNames[script] = name;
            if (!peerMs.TryGetValue(script, out var list))
            {
                peerMs[script] = list = [];
            }
            list.AddRange(times);
        }
    }
}
finally
{
    File.Delete(scenario);
}

double ours = Median(oursMs);
double oursPerSimSecond = Median(oursPerSecond);
Console.WriteLine($"Full-power break to rest (cue ball at {cueSpeed:F1} units/s), {Rounds} interleaved rounds of {ShotsPerRound} shots, medians");
Console.WriteLine($"Brellic.Physics:");
Console.WriteLine($"  wall time per shot          {ours:F3} ms for {Median(oursSimulated):F2} s simulated");
Console.WriteLine($"  per simulated second        {oursPerSimSecond:F4} ms ({1000 / oursPerSimSecond:F0} times real time; goal {GoalMsPerSimulatedSecond} ms, "
    + $"{(oursPerSimSecond <= GoalMsPerSimulatedSecond ? "met" : "not met")})");
foreach (var (script, times) in peerMs)
{
    double theirs = Median(times);
    double perSecond = theirs / (medianSteps * dt);
    Console.WriteLine($"{peerNames[script]}: the same break, {medianSteps} steps of 1/240 s, linear damping {damping:F3}");
    Console.WriteLine($"  wall time per shot          {theirs:F3} ms");
    Console.WriteLine($"  per simulated second        {perSecond:F4} ms ({1000 / perSecond:F0} times real time)");
    Console.WriteLine($"  ours per simulated second   {oursPerSimSecond / perSecond:F4} of theirs ({perSecond / oursPerSimSecond:F0} times faster)");
}
return 0;

static (double Ms, int Steps) OurShot(int seed)
{
    var sim = BreakShot.Setup(seed);
    var watch = Stopwatch.StartNew();
    int steps = BreakShot.RunToRest(sim);
    return (watch.Elapsed.TotalMilliseconds, steps);
}

static double Median(List<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted[sorted.Count / 2];
}

static string SourceDir([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
