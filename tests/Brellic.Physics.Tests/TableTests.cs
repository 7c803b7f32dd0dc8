/*
 * Checks the table around the physics: which pocket takes a ball, how the rack is laid out, and
 * which balls AddBall refuses. The pocket tests set up a ball in a TableSimulation, step it by
 * hand and read LastEvents or the ball's state after stepping. The rack test needs no simulation
 * and measures the positions for a seed directly.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Table;

namespace Brellic.Physics.Tests;

public class TableTests
{
    /// <summary>
    /// The side pockets are aimed at x = 0.019, slightly off zero, while the corner ones use the
    /// edges of the area.
    /// </summary>
    [Theory]
    [InlineData(1, TableGeometry.AreaMinX, TableGeometry.AreaMaxY)]
    [InlineData(2, 0.019, TableGeometry.AreaMaxY)]
    [InlineData(3, TableGeometry.AreaMaxX, TableGeometry.AreaMaxY)]
    [InlineData(4, TableGeometry.AreaMinX, TableGeometry.AreaMinY)]
    [InlineData(5, 0.019, TableGeometry.AreaMinY)]
    [InlineData(6, TableGeometry.AreaMaxX, TableGeometry.AreaMinY)]
    public void A_ball_sent_at_a_pocket_drops_into_that_pocket_and_falls(int number, double x, double y)
    {
        var sim = new TableSimulation();
        var start = new Vec3d(TableGeometry.CentreX, TableGeometry.CentreY);
        var ball = sim.AddBall(3, start);
        CueStrike.Apply(ball, new Vec3d(x, y) - start, 0.6);
        var pots = new List<ShotEvent>();
        // At 240 steps a second this is three seconds. The loop does not stop at the first drop,
        // so a pot reported twice would fail the Single below.
        for (int i = 0; i < 240 * 3; i++)
        {
            sim.Step();
            pots.AddRange(sim.LastEvents.Where(e => e.Kind == ShotEventKind.Pocket));
        }
        var pot = Assert.Single(pots);
        Assert.Equal(number, pot.Pocket);
        Assert.Equal(number, sim.PocketOf(3));
        Assert.Equal(MotionState.Falling, ball.State);
        // A falling ball does not keep the table from being at rest.
        Assert.True(sim.AtRest);
    }

    [Fact]
    public void A_ball_running_along_the_top_cushion_passes_the_side_pocket()
    {
        var sim = new TableSimulation();
        // This y is also that of the side pocket's aim point in the test above, so the ball's
        // centre runs straight across the pocket's mouth.
        var ball = sim.AddBall(0, new Vec3d(-3, TableGeometry.AreaMaxY));
        ball.Velocity = new Vec3d(6, 0);
        // This spin matches the speed, so the ball rolls from the start; here motion along +x goes
        // with negative y spin. At 6 units a second it needs about 160 steps from -3 to 1, well
        // within the 240 allowed.
        ball.AngularVelocity = new Vec3d(0, -6 / ball.Radius, 0);
        for (int i = 0; i < 240 && ball.Position.X < 1; i++)
        {
            sim.Step();
        }
        Assert.False(sim.IsPotted(0));
        Assert.True(ball.Position.X > 1);
        Assert.True(TableGeometry.OnTable(ball.Position));
        Assert.Equal(0, ball.Velocity.Y, 6);
    }

    [Fact]
    public void Rack_puts_the_apex_on_the_foot_spot_with_small_positive_gaps()
    {
        var pos = Rack.Positions(5);
        double r = TableGeometry.BallRadius;
        Assert.Equal(TableGeometry.HeadSpot, pos[0]);
        Assert.Equal(TableGeometry.FootSpot.X, pos[1].X, 4);
        // Balls 1 and 8 share the rack's long axis, apart from the small random shifts.
        Assert.InRange(Math.Abs(pos[1].Y - pos[8].Y), 0, Rack.MeanGap);
        int touching = 0;
        for (int i = 1; i < 16; i++)
        {
            for (int j = i + 1; j < 16; j++)
            {
                double gap = (pos[i] - pos[j]).PlanarLength - 2 * r;
                Assert.True(gap > 0, $"balls {i} and {j} overlap");
                // Neighbours are nearly 2r apart and the next nearest pairs about 3.46r, so this
                // limit separates them clearly. Five rows form 10 small upright triangles with 3
                // sides each, hence 30 touching pairs.
                if (gap < 2 * Rack.MeanGap)
                {
                    touching++;
                }
            }
        }
        Assert.Equal(30, touching);
        // Another seed must move the balls, and the same seed must give exactly equal positions.
        Assert.NotEqual(Rack.Positions(6)[5], pos[5]);
        Assert.Equal(Rack.Positions(5), pos);
    }

    [Fact]
    public void Bad_balls_are_refused_with_a_reason()
    {
        var sim = new TableSimulation();
        sim.AddBall(1, new Vec3d(0, 0));
        // Each refused ball breaks one rule only: ids 16 and 1 are tried at a free spot, so
        // neither an overlap nor the table's edge can be the reason.
        Assert.Contains("overlap", Assert.Throws<ArgumentException>(() => sim.AddBall(2, new Vec3d(0.3, 0))).Message);
        Assert.Contains("unknown ball id", Assert.Throws<ArgumentException>(() => sim.AddBall(16, new Vec3d(2, 0))).Message);
        Assert.Contains("twice", Assert.Throws<ArgumentException>(() => sim.AddBall(1, new Vec3d(2, 0))).Message);
        Assert.Contains("off the table", Assert.Throws<ArgumentException>(() => sim.AddBall(3, new Vec3d(6, 0))).Message);
    }
}
