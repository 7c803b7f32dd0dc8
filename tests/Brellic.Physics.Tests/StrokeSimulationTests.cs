/*
 * Plays whole strokes from a ball layout to rest and checks the layout that remains.
 * StrokeSimulation takes a BallLayout and a CueStroke, RunToRest returns the final layout, and the
 * events collected on the way tell what was hit and potted. A stroke that cannot be played must be
 * turned down before any simulation exists.
 */
using Brellic.Physics.Table;

namespace Brellic.Physics.Tests;

public class StrokeSimulationTests
{
    /// <summary>
    /// The slightly skewed direction and the off-centre tip bring side and height spin into the
    /// comparison, so more than a straight plain break has to repeat exactly.
    /// </summary>
    private static readonly CueStroke FullBreak = new(1, 0.01, 1.55, 0.02, -0.03);

    [Fact]
    public void The_same_stroke_from_the_same_layout_ends_on_the_same_layout_bit_for_bit()
    {
        var first = new StrokeSimulation(BallLayout.Racked(7), FullBreak).RunToRest();
        var second = new StrokeSimulation(BallLayout.Racked(7), FullBreak).RunToRest();
        var otherRack = new StrokeSimulation(BallLayout.Racked(8), FullBreak).RunToRest();

        Assert.True(first.SameAs(second));
        Assert.False(first.SameAs(otherRack));
        // The wire form carries the layout without loss.
        Assert.True(first.SameAs(BallLayout.FromArray(first.ToArray())));
    }

    [Fact]
    public void A_potted_ball_leaves_the_layout_and_its_drop_is_an_event()
    {
        var start = new BallLayout();
        start.Place(0, -2, 0);
        start.Place(3, TableGeometry.AreaMaxX - 1.0, TableGeometry.AreaMinY + 1.0);
        // Ball 3 stands one unit in from both edges, so aim is (1, -1). The cue ball goes 1.2
        // behind it on that line, about 0.85 back in x and in y, which makes the hit full.
        var aim = new Vec3d(TableGeometry.AreaMaxX, TableGeometry.AreaMinY) - start.Centre(3);
        // Sent from behind the object ball along its line to pocket 6.
        start.Place(0, start.X(3) - aim.Normalized().X * 1.2, start.Y(3) - aim.Normalized().Y * 1.2);
        var sim = new StrokeSimulation(start, new CueStroke(aim.X, aim.Y, 0.5, 0, 0));

        var end = sim.RunToRest();

        Assert.True(sim.Finished);
        Assert.False(end.OnTable(3));
        Assert.True(end.OnTable(0));
        Assert.Contains(sim.Events, e => e.Kind == ShotEventKind.Ball && e.A == 0 && e.B == 3);
        Assert.Contains(sim.Events, e => e is { Kind: ShotEventKind.Pocket, A: 3, Pocket: 6 });
    }

    /// <summary>
    /// NaN needs its own row because it compares false with everything, so a check for "zero or
    /// less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, "direction")]
    [InlineData(1, 0, 0, 0, 0, "force")]
    [InlineData(1, 0, double.NaN, 0, 0, "force")]
    [InlineData(1, 0, 1, 0.1, 0.1, "miscue")]
    public void A_stroke_that_cannot_be_played_says_why(double dx, double dy, double impulse, double side, double height, string word)
    {
        var problem = new CueStroke(dx, dy, impulse, side, height).Problem(TableGeometry.BallRadius);

        Assert.NotNull(problem);
        Assert.Contains(word, problem, StringComparison.OrdinalIgnoreCase);
        // The constructor itself must throw, so a bad stroke never gets as far as RunToRest.
        Assert.Throws<ArgumentException>(() => new StrokeSimulation(BallLayout.Racked(1), new CueStroke(dx, dy, impulse, side, height)));
    }
}
