using Brellic.Physics.Table;

namespace Brellic.Physics.Bench;

/// <summary>The measured shot: a full-power break from the head spot at the apex ball.</summary>
public static class BreakShot
{
    public const double FullPower = 1.55;

    public static TableSimulation Setup(int seed)
    {
        var sim = TableSimulation.Racked(seed);
        var cue = sim.Ball(0)!;
        CueStrike.Apply(cue, sim.Ball(1)!.Position - cue.Position, FullPower);
        return sim;
    }

    /// <summary>Runs to rest; returns the number of steps taken.</summary>
    public static int RunToRest(TableSimulation sim, int maxSteps = 240 * 60)
    {
        int steps = 0;
        while (!sim.AtRest && steps < maxSteps)
        {
            sim.Step();
            steps++;
        }
        return steps;
    }
}
