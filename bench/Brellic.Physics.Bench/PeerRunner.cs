using System.Diagnostics;
using System.Text.Json;

namespace Brellic.Physics.Bench;

/// <summary>Runs a peer engine's node script on the same break and reads its times per shot.</summary>
public sealed class PeerRunner(string peersDir)
{
    public bool Installed => Directory.Exists(Path.Combine(peersDir, "node_modules"));

    /// <summary>
    /// Writes the break for the peers: the same balls (the rack's rows √3 R apart, as ours), the same
    /// cue speed, cushions and ball restitution, and for the cushions the share of its speed a plain
    /// hit takes back from ours, which is what a planar engine's cushion restitution means.
    /// </summary>
    public string WriteScenario(int steps, int shots, int warmup, double damping)
    {
        var sim = BreakShot.Setup(1);
        var p = sim.World.Parameters;
        var scenario = new Dictionary<string, object>
        {
            ["radius"] = p.Radius,
            ["mass"] = p.Mass,
            ["dt"] = p.FixedStep,
            ["eBall"] = p.BallRestitution,
            ["eCushion"] = p.CushionPlanarRestitution,
            ["muBall"] = p.BallFriction,
            ["muCushion"] = p.CushionFriction,
            ["damping"] = damping,
            ["steps"] = steps,
            ["shots"] = shots,
            ["warmup"] = warmup,
            ["balls"] = Enumerable.Range(0, 16).Select(id =>
            {
                var b = sim.Ball(id)!;
                return new { pos = new[] { b.Position.X, b.Position.Y }, vel = new[] { b.Velocity.X, b.Velocity.Y } };
            }).ToArray(),
            ["cushions"] = sim.Table.Cushions.Select(c => new[] { c.A.X, c.A.Y, c.B.X, c.B.Y }).ToArray(),
        };
        string file = Path.Combine(Path.GetTempPath(), $"brellic-physics-bench-{Environment.ProcessId}.json");
        File.WriteAllText(file, JsonSerializer.Serialize(scenario));
        return file;
    }

    /// <summary>Milliseconds of each measured shot, or an error text.</summary>
    public (List<double>? Times, string Message) Run(string script, string scenarioFile)
    {
        var start = new ProcessStartInfo("node")
        {
            WorkingDirectory = peersDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(script);
        start.ArgumentList.Add(scenarioFile);
        try
        {
            using var proc = Process.Start(start)!;
            var stdout = proc.StandardOutput.ReadToEndAsync();
            string stderr = proc.StandardError.ReadToEnd();
            proc.WaitForExit();
            if (proc.ExitCode != 0)
            {
                return (null, $"{script} failed: {stderr.Trim()}");
            }
            using var doc = JsonDocument.Parse(stdout.Result);
            var root = doc.RootElement;
            string name = root.GetProperty("engine").GetString()!;
            if (root.TryGetProperty("version", out var v))
            {
                name += " " + v.GetString();
            }
            var times = root.GetProperty("timesMs").EnumerateArray().Select(t => t.GetDouble()).ToList();
            return (times, name);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or JsonException or KeyNotFoundException)
        {
            return (null, $"{script}: {e.Message}");
        }
    }
}
