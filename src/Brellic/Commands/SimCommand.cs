/*
 * Takes a scenario file through four stages: read the text, parse it with SimScenario, build a
 * TableSimulation, then step that until it rests or its time is up. SimWriter prints results to
 * stdout as the steps happen, and errors go to stderr. The exit code is 2 for wrong usage, 1 for
 * an unreadable file, a bad scenario or balls still moving at the rest limit, and 0 otherwise.
 */
using Brellic.Physics;
using Brellic.Physics.Table;

namespace Brellic.Commands;

/// <summary>
/// <c>sim FILE</c> runs a scenario with the physics alone and prints its events as JSON lines;
/// <c>sim --params</c> prints the parameters in use.
/// </summary>
public static class SimCommand
{
    /// <summary>How long a shot may run when it is told to run until rest.</summary>
    public const double RestLimit = 600;

    private const string Usage = "usage: sim FILE | sim --params";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length != 1)
        {
            stderr.WriteLine(Usage);
            return 2;
        }
        var writer = new SimWriter(stdout);
        if (args[0] == "--params")
        {
            writer.Parameters(PhysicsParameters.Default);
            return 0;
        }
        string json;
        try
        {
            json = File.ReadAllText(args[0]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"sim: cannot read {args[0]}: {e.Message}");
            return 1;
        }
        TableSimulation sim;
        SimScenario scenario;
        try
        {
            scenario = SimScenario.Parse(json);
            // Build belongs inside the try because a strike at a ball that is not on the table
            // only shows up here, as an ArgumentException.
            sim = Build(scenario);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            stderr.WriteLine($"sim: {args[0]}: {e.Message}");
            return 1;
        }
        return Simulate(sim, scenario, writer, stderr);
    }

    private static TableSimulation Build(SimScenario s)
    {
        var sim = s.RackSeed is int seed ? TableSimulation.Racked(seed) : new TableSimulation();
        // A racked scenario has an empty list, since SimScenario.Parse accepts a rack or balls but
        // not both.
        foreach (var b in s.Balls)
        {
            var body = sim.AddBall(b.Id, b.Position);
            body.Velocity = b.Velocity;
            body.AngularVelocity = b.Spin;
        }
        if (s.Strike is { } k)
        {
            var ball = sim.Ball(k.Ball) ?? throw new ArgumentException($"the strike names ball {k.Ball}, which is not on the table");
            CueStrike.Apply(ball, k.Direction, k.Impulse, k.Side, k.Height);
        }
        return sim;
    }

    private static int Simulate(TableSimulation sim, SimScenario s, SimWriter writer, TextWriter stderr)
    {
        double limit = s.Until ?? RestLimit;
        // Without a trace interval the mark is infinite, so the branch that reads s.Trace is not
        // entered.
        double nextTrace = s.Trace ?? double.PositiveInfinity;
        // Lets a time that rounding left just under a mark count as having reached it.
        const double slack = 1e-9;
        while (true)
        {
            sim.Step();
            foreach (var e in sim.LastEvents)
            {
                writer.Event(e);
            }
            double t = sim.World.Time;
            if (t >= nextTrace - slack)
            {
                writer.State("state", sim);
                // A step may pass several marks but prints one snapshot. With a trace of 0.01 and
                // t at 0.025, the mark moves from 0.01 past 0.02 to 0.03.
                while (nextTrace <= t + slack)
                {
                    nextTrace += s.Trace!.Value;
                }
            }
            // Tested before the limit, so balls that stop on the very last step still end the run
            // as "rest" with code 0.
            if (sim.AtRest)
            {
                writer.State("rest", sim);
                return 0;
            }
            if (t >= limit - slack)
            {
                if (s.Until == null)
                {
                    stderr.WriteLine($"sim: the balls did not come to rest within {RestLimit} s");
                    return 1;
                }
                writer.State("state", sim);
                return 0;
            }
        }
    }
}
