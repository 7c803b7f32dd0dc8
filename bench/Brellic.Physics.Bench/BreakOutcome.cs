/*
 * Turns one seeded break into a row of figures by simulating the same shot twice. Measure first
 * gets the impact figures from FirstImpact, which creeps up to the first contact in tiny steps,
 * then runs a second table at the normal step until it rests and compares where the balls end with
 * where they stood. Both runs start from Setup with the same seed, impulse and parameters, so
 * their figures describe one shot. Nothing is shared between calls.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Table;

namespace Brellic.Physics.Bench;

/// <summary>One straight break at the apex, run to rest, with the figures of its first impact.</summary>
public sealed record BreakOutcome(
    int Seed, double CueSpeed, int Potted, bool Scratch, int Left, int Cushioned, int Packed, int NearRack,
    double CueKept, double PackEnergy, int FastBalls, double RestTime)
{
    /// <summary>
    /// The strike direction is the line from the cue ball to ball 1, so the aim follows wherever
    /// the seed has placed the two.
    /// </summary>
    public static TableSimulation Setup(int seed, double impulse, PhysicsParameters p)
    {
        var sim = TableSimulation.Racked(seed, p);
        var cue = sim.Ball(0)!;
        CueStrike.Apply(cue, sim.Ball(1)!.Position - cue.Position, impulse);
        return sim;
    }

    public static BreakOutcome Measure(int seed, double impulse, PhysicsParameters p)
    {
        var (cueSpeed, kept, energy, fast) = FirstImpact(seed, impulse, p);
        var sim = Setup(seed, impulse, p);
        // The starting spots have to be copied before the first step, since the spread is judged
        // against them.
        var spots = Enumerable.Range(0, 16).Select(id => sim.Ball(id)!.Position).ToArray();
        var cushioned = new bool[16];
        int steps = 0;
        // The cap of 14400 steps ends a run that never settles; its figures are then taken from
        // the table as it stands.
        while (!sim.AtRest && steps < 240 * 60)
        {
            sim.Step();
            steps++;
            foreach (var e in sim.LastEvents)
            {
                if (e.Kind == ShotEventKind.Cushion)
                {
                    // A flag rather than a counter, so a ball that hits three cushions still
                    // counts once.
                    cushioned[e.A] = true;
                }
            }
        }
        double r = p.Radius;
        var middle = RackMiddle(spots);
        int potted = 0, left = 0, near = 0, reached = 0;
        for (int id = 1; id < 16; id++)
        {
            var b = sim.Ball(id)!;
            // Counted before the potted check, so a ball that touched a cushion and then dropped
            // is included.
            reached += cushioned[id] ? 1 : 0;
            // A potted ball counts as having left its spot, and skipping the rest keeps its
            // position out of the distance tests.
            if (sim.IsPotted(id))
            {
                potted++;
                left++;
                continue;
            }
            left += (b.Position - spots[id]).PlanarLength > 4 * r ? 1 : 0;
            near += (b.Position - middle).PlanarLength < 6 * r ? 1 : 0;
        }
        return new BreakOutcome(seed, cueSpeed, potted, sim.IsPotted(0), left, reached, LargestPack(sim, r),
            near, kept, energy, fast, steps * p.FixedStep);
    }

    // Follows the break in short steps up to its first ball contact and reads the shares just after it.
    private static (double CueSpeed, double Kept, double PackEnergy, int Fast) FirstImpact(int seed, double impulse, PhysicsParameters p)
    {
        var sim = Setup(seed, impulse, p);
        var cue = sim.Ball(0)!;
        double v0 = cue.Velocity.PlanarLength;
        double arrival = v0;
        // Stops at the first contact, or after 100000 steps of 1e-5, which is one simulated
        // second.
        for (int i = 0; i < 100000 && sim.World.Contacts.Count == 0; i++)
        {
            // The speed it arrives with, after its slide on the cloth.
            arrival = cue.Velocity.PlanarLength;
            sim.World.Step(1e-5);
        }
        double total = 0;
        int fast = 0;
        for (int id = 1; id < 16; id++)
        {
            var b = sim.Ball(id)!;
            total += Kinetic(b);
            fast += b.Velocity.PlanarLength > 0.2 * arrival ? 1 : 0;
        }
        // The shares are relative to the arrival speed, while the returned cue speed is the one at
        // the stroke. Arriving at 10 and leaving at 2 gives a kept share of 0.2.
        double before = 0.5 * cue.Mass * arrival * arrival;
        return (v0, cue.Velocity.PlanarLength / arrival, total / before, fast);
    }

    /// <summary>
    /// Energy of movement only; spin is left out.
    /// </summary>
    private static double Kinetic(SphereBody b) => 0.5 * b.Mass * b.Velocity.LengthSquared;

    private static Vec3d RackMiddle(Vec3d[] spots)
    {
        var sum = Vec3d.Zero;
        for (int id = 1; id < 16; id++)
        {
            sum += spots[id];
        }
        return sum * (1.0 / 15);
    }

    // The largest group of object balls at rest each within a tenth of a radius of another in it.
    private static int LargestPack(TableSimulation sim, double r)
    {
        // Holds -1 for a ball not yet reached, otherwise the id of the ball its group was started
        // from.
        var group = new int[16];
        Array.Fill(group, -1);
        int best = 0;
        for (int id = 1; id < 16; id++)
        {
            if (sim.IsPotted(id) || group[id] >= 0)
            {
                continue;
            }
            var queue = new Queue<int>([id]);
            group[id] = id;
            int size = 0;
            while (queue.TryDequeue(out int a))
            {
                size++;
                for (int b = 1; b < 16; b++)
                {
                    // Touching balls have centres 2 r apart, so 2.1 r allows a gap of 0.1 r.
                    // Marking a ball as it is queued keeps it from being counted twice.
                    if (group[b] < 0 && !sim.IsPotted(b)
                        && (sim.Ball(a)!.Position - sim.Ball(b)!.Position).PlanarLength < 2.1 * r)
                    {
                        group[b] = id;
                        queue.Enqueue(b);
                    }
                }
            }
            best = Math.Max(best, size);
        }
        // A ball with no close neighbour is a group of 1, so 0 means that all the object balls
        // were potted.
        return best;
    }
}
