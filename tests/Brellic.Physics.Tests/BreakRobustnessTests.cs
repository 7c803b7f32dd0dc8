/*
 * Stress-tests the table simulation with many seeded strokes. RunBreaks asks a setup function for
 * a table and an aim per seed, strikes the cue ball at full power and lets RunToRest step the
 * table, checking after each step for lost or overlapping balls. Faults come back as text naming
 * the seed, so an empty list means success and a failing break can be repeated. Two further tests
 * step the simulation themselves, for a frozen row and for exact repeatability.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Table;

namespace Brellic.Physics.Tests;

/// <summary>Full-power breaks with small random changes: nothing escapes, overlaps or runs forever.</summary>
public class BreakRobustnessTests
{
    private const int Breaks = 1000;
    private const double FullPower = 1.55;
    /// <summary>
    /// Simulated seconds, not running time; RunToRest divides it by the fixed step to get its step
    /// limit.
    /// </summary>
    private const double RestLimit = 60;

    [Fact]
    public void Standard_rack_breaks_stay_on_the_table_and_come_to_rest()
    {
        var failures = RunBreaks(seed =>
        {
            var sim = TableSimulation.Racked(seed);
            var random = new Random(seed);
            var cue = sim.Ball(0)!;
            // Moves the cue ball by up to 0.15 each way on both axes. This must come before Aim,
            // which measures the direction from the cue ball's current position.
            cue.Position += new Vec3d(Jitter(random, 0.3), Jitter(random, 0.3));
            return (sim, Aim(random, cue, sim.Ball(1)!.Position));
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void Breaks_into_balls_frozen_against_cushions_and_each_other_stay_sound()
    {
        var failures = RunBreaks(seed =>
        {
            var sim = new TableSimulation();
            var random = new Random(seed);
            var pos = FrozenLayout();
            for (int id = 0; id < 16; id++)
            {
                sim.AddBall(id, pos[id]);
            }
            var cue = sim.Ball(0)!;
            cue.Position += new Vec3d(Jitter(random, 0.5), Jitter(random, 0.5));
            // Next(15) gives 0 to 14, so the target is one of balls 1 to 15 and never the cue
            // ball.
            var target = sim.Ball(1 + random.Next(15))!.Position;
            return (sim, Aim(random, cue, target));
        });
        Assert.Empty(failures);
    }

    [Fact]
    public void Breaks_stay_sound_when_the_event_cap_forces_the_cluster_fallback()
    {
        // Three events per step is very few for a full-power break, where many contacts fall close
        // together, so the cap is reached.
        var tight = PhysicsParameters.Default with { MaxEventsPerStep = 3 };
        var failures = RunBreaks(seed =>
        {
            var sim = TableSimulation.Racked(seed, tight);
            var random = new Random(seed);
            return (sim, Aim(random, sim.Ball(0)!, sim.Ball(1)!.Position));
        }, breaks: 100);
        Assert.Empty(failures);
    }

    [Fact]
    public void A_ball_rolling_into_a_row_frozen_to_a_cushion_never_sinks_into_it()
    {
        // The hit presses the row together and into the rail, and the cloth's friction keeps the
        // end ball that leans over the side pocket pressing on its neighbour after the impact.
        double r = TableGeometry.BallRadius;
        var faults = new List<string>();
        // Tries 41 by 11 = 451 starting points, 0.001 apart, because whether the row is pressed
        // into an overlap can hang on tiny differences in the hit.
        for (int dx = -20; dx <= 20; dx++)
        {
            for (int dy = -5; dy <= 5; dy++)
            {
                var sim = new TableSimulation();
                for (int k = 0; k < 5; k++)
                {
                    // Centres two radii apart on the limit of the playing area make balls 11 to 15
                    // touch each other and the cushion from the start.
                    sim.AddBall(11 + k, new Vec3d(-1.5 + k * 2 * r, TableGeometry.AreaMaxY));
                }
                var ball = sim.AddBall(10, new Vec3d(-0.1 + dx * 0.001, 1.4 + dy * 0.001));
                ball.Velocity = new Vec3d(-1.61, 0.25);
                ball.AngularVelocity = new Vec3d(0.25 / r, 1.61 / r, 0);
                for (int step = 0; step < 240 && !sim.AtRest; step++)
                {
                    sim.Step();
                    for (int a = 10; a < 16; a++)
                    {
                        for (int b = a + 1; b < 16; b++)
                        {
                            double gap = (sim.Ball(b)!.Position - sim.Ball(a)!.Position).PlanarLength - 2 * r;
                            // A negative gap is an overlap. The allowance of 1e-9 covers rounding
                            // only and is far tighter than the one in RunToRest.
                            if (gap < -1e-9)
                            {
                                faults.Add($"start moved by ({dx}, {dy}) thousandths: balls {a} and {b} overlap by {-gap} at {sim.World.Time}");
                            }
                        }
                    }
                }
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_same_break_gives_the_same_table_bit_for_bit()
    {
        // Builds everything anew on each call, so the two results share no simulation state.
        string Run()
        {
            var sim = TableSimulation.Racked(42);
            var cue = sim.Ball(0)!;
            CueStrike.Apply(cue, sim.Ball(1)!.Position - cue.Position + new Vec3d(0, 0.01), FullPower, 0.02, -0.03);
            for (int i = 0; i < 240 * 3; i++)
            {
                sim.Step();
            }
            return string.Join(";", Enumerable.Range(0, 16).Select(id =>
            {
                var b = sim.Ball(id)!;
                // Bit patterns show any difference at all, even between 0.0 and -0.0, which
                // compare as equal numbers.
                return $"{BitConverter.DoubleToInt64Bits(b.Position.X)},{BitConverter.DoubleToInt64Bits(b.Position.Y)},{BitConverter.DoubleToInt64Bits(b.AngularVelocity.Z)}";
            }));
        }
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Returns a value from -size/2 up to, but not including, size/2.
    /// </summary>
    private static double Jitter(Random r, double size) => (r.NextDouble() - 0.5) * size;

    private static Vec3d Aim(Random r, SphereBody cue, Vec3d target)
    {
        var d = (target - cue.Position).Planar.Normalized();
        // A size of 2 degrees turns the aim by at most 1 degree to either side; the next line
        // rotates the unit vector by that angle.
        double turn = Jitter(r, 2 * Math.PI / 180);
        return new Vec3d(d.X * Math.Cos(turn) - d.Y * Math.Sin(turn), d.X * Math.Sin(turn) + d.Y * Math.Cos(turn));
    }

    /// <summary>A tight rack with its back row on the foot cushion, and a frozen row along the top cushion.</summary>
    private static Vec3d[] FrozenLayout()
    {
        double r = TableGeometry.BallRadius;
        var pos = new Vec3d[16];
        pos[0] = TableGeometry.HeadSpot;
        double backX = TableGeometry.AreaMaxX, y0 = TableGeometry.CentreY;
        int id = 1;
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col <= row; col++)
            {
                // Rows lie r * sqrt(3) apart and balls in a row 2r apart, so all neighbours touch.
                // Row 3 sits on the cushion limit, with offsets of -1.5, -0.5, 0.5 and 1.5
                // diameters. Dividing by 2.0 matters: integer division would push the odd rows off
                // centre.
                pos[id++] = new Vec3d(backX - (3 - row) * 2 * r * Math.Sqrt(3) / 2, y0 + (col - row / 2.0) * 2 * r);
            }
        }
        for (int k = 0; k < 5; k++)
        {
            // The rack used ids 1 to 10, so this row takes 11 to 15 and fills the array.
            pos[id++] = new Vec3d(-1.5 + k * 2 * r, TableGeometry.AreaMaxY);
        }
        return pos;
    }

    private static List<string> RunBreaks(Func<int, (TableSimulation Sim, Vec3d Dir)> setup, int breaks = Breaks)
    {
        var failures = new List<string>();
        // Seeds run in parallel, so setup must build its own simulation and Random for each; the
        // failure list is the only thing shared and is locked.
        Parallel.For(0, breaks, seed =>
        {
            var (sim, dir) = setup(seed);
            CueStrike.Apply(sim.Ball(0)!, dir, FullPower);
            string? fault = RunToRest(sim);
            if (fault != null)
            {
                lock (failures)
                {
                    failures.Add($"break {seed}: {fault}");
                }
            }
        });
        // Threads finish in no fixed order, so sorting keeps the report stable. The order is by
        // text: "break 10" comes before "break 2".
        failures.Sort(StringComparer.Ordinal);
        return failures;
    }

    private static string? RunToRest(TableSimulation sim)
    {
        double r = sim.World.Parameters.Radius;
        // Lets centres come as close as 1.999 radii, an overlap of a thousandth of a radius,
        // before it counts as a fault.
        double minDistance = 2 * r - 0.001 * r;
        int steps = (int)(RestLimit / sim.World.Parameters.FixedStep);
        for (int step = 0; step < steps; step++)
        {
            sim.Step();
            for (int i = 0; i < 16; i++)
            {
                if (sim.IsPotted(i))
                {
                    continue;
                }
                var p = sim.Ball(i)!.Position;
                // A ball falling into a pocket leaves the playing area before it is marked as
                // potted, so being near a pocket is accepted too.
                if (!TableGeometry.OnTable(p) && !InPocketThroat(sim, p))
                {
                    return $"ball {i} left the table at {p}, t = {sim.World.Time}";
                }
                for (int j = i + 1; j < 16; j++)
                {
                    if (!sim.IsPotted(j) && (sim.Ball(j)!.Position - p).PlanarLength < minDistance)
                    {
                        return $"balls {i} and {j} overlap at t = {sim.World.Time}";
                    }
                }
            }
            // Tested after the ball checks, so the final resting positions are checked as well.
            if (sim.AtRest)
            {
                return null;
            }
        }
        return $"still moving after {RestLimit} s";
    }

    private static bool InPocketThroat(TableSimulation sim, Vec3d p)
    {
        foreach (var pocket in sim.Table.Pockets)
        {
            // Compares the flat distance from the pocket's centre only, with 1.0 as the limit for
            // every pocket.
            if ((p - pocket.Centre).PlanarLength < 1.0)
            {
                return true;
            }
        }
        return false;
    }
}
