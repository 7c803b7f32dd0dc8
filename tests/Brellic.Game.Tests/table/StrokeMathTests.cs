/*
 * Checks StrokeMath's pure calculations without a table: the prize text, power steps from a pull,
 * the impulse, the tip's offset for a given spin, and the angle between three points. The tip
 * offset is tested for direction first, then for its limit at the edge of the spin control.
 */
using System.Numerics;
using Brellic.Game.Scenes;
using Brellic.Game.Table;
using Brellic.Physics.Table;

namespace Brellic.Game.Tests.Table;

public class StrokeMathTests
{
    /// <summary>
    /// The prize is twice the stake, shortened from a thousand up: 400 gives 800, 750 gives 1.5k.
    /// Offline it is 0 whatever the stake.
    /// </summary>
    [Theory]
    [InlineData(500, false, "1k")]
    [InlineData(750, false, "1.5k")]
    [InlineData(400, false, "800")]
    [InlineData(2_500_000, false, "5M")]
    [InlineData(1_250_000, false, "2.5M")]
    [InlineData(15_000_000, false, "30M")]
    [InlineData(500, true, "0")]
    public void Prize_display(int stake, bool offline, string text) => Assert.Equal(text, StrokeMath.PrizeText(stake, offline));

    /// <summary>
    /// Only the size of the pull matters, not its sign. A fraction of 0.01 is half a step out of 50
    /// and counts as none.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 50)]
    [InlineData(-1.0f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0.01f, 0)]
    [InlineData(0f, 0)]
    public void Power_steps_from_the_pull(float fraction, int steps) => Assert.Equal(steps, StrokeMath.StepsFromPull(fraction * 2.4f, 2.4f));

    [Fact]
    public void Full_power_with_the_basic_cue_is_an_impulse_of_1_55() =>
        Assert.Equal(1.55f, StrokeMath.MaxSteps * StrokeMath.ForcePerStep(0), 4);

    // Knob to the left (sideways offset +Y in the stored spin) must hit the left of the ball whichever way the cue points.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(0.6, -0.8)]
    public void Side_spin_is_taken_across_the_stroke(float dx, float dy)
    {
        var d = new Vector3(dx, dy, 0);
        var tip = StrokeMath.TipOffset(new Vector3(0, 0.5f, -0.2f), d, 0.1f);
        var flat = new Vector2(tip.X, tip.Y);
        Assert.Equal(0, Vector2.Dot(flat, new Vector2(dx, dy)), 5);
        // A positive cross product means left of the stroke. For (0.6, -0.8) the flat offset is
        // (0.04, 0.03): the dot product is 0 and the cross product 0.05.
        float cross = dx * tip.Y - dy * tip.X;
        Assert.True(cross > 0, "the tip is left of the stroke");
        Assert.Equal(0.05f, flat.Length(), 5);
        Assert.Equal(-0.02f, tip.Z, 5);
    }

    // The control's edge and a little past it play the most spin a tip gives, never a miscue; inside it the offset scales.
    [Theory]
    [InlineData(1.0f, 0f, 1.0f)]
    [InlineData(0f, -1.1f, 1.0f)]
    [InlineData(0.6f, 0.8f, 1.0f)]
    [InlineData(0.3f, 0.4f, 0.5f)]
    public void The_spin_controls_edge_plays_the_tip_at_the_miscue_limit(float across, float up, float expectedFraction)
    {
        // The largest stored spin the control can give, in the same units as trickShotAdd. A row
        // of 0.6 and 0.8 has length 1 and so lies on the edge, while 1.1 lies past it and is cut
        // back to 1.
        float edge = GameSceneLayout.SpinKnobReach * GameSceneLayout.SpinIndicatorScale / 20f;
        var stored = new Vector3(0, across * edge, up * edge);
        var tip = StrokeMath.TipOffset(stored, new Vector3(1, 0, 0), GameSceneLayout.SpinTipScale);
        float limit = (float)(CueStrike.MiscueFraction * TableGeometry.BallRadius);
        Assert.Equal(expectedFraction * limit, tip.Length(), 5);
        // The radius is widened by a millionth so that float rounding exactly at the limit does
        // not read as a miscue.
        Assert.False(CueStrike.IsMiscue(tip.Y, -tip.Z, TableGeometry.BallRadius * (1 + 1e-6)));
    }

    [Theory]
    [InlineData(0, 1, 0, 0, 1, 0, 270)]
    [InlineData(0, 1, 0, 0, 0, -1, 180)]
    [InlineData(1, 0, 0, 0, 0, -1, 90)]
    public void Angle_between_three_points(float ax, float ay, float bx, float by, float cx, float cy, float angle) =>
        Assert.Equal(angle, StrokeMath.AngleBetweenThreePoints(new(ax, ay, 0), new(bx, by, 0), new(cx, cy, 0)), 3);
}
