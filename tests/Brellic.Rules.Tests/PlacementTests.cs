/*
 * Checks where the cue ball may be put by hand, how a point outside is pulled back in, and where a
 * re-spotted cue ball ends up when balls are in the way. Before the break the area ends near x =
 * -2.7356, afterwards it spans the table.
 */
namespace Brellic.Rules.Tests;

public class PlacementTests
{
    private static readonly (double X, double Y)[] Ball4At1 = [(1.0, 0.0)];

    /// <summary>
    /// The object ball lies at (1.0, 0.0). A gap of 0.37 (x = 0.63) is too near, while 0.39 (x =
    /// 0.61) and 0.381 (straight above) are allowed.
    /// </summary>
    [Theory]
    [InlineData(-3.0, 0.0, false, true)]
    [InlineData(-2.7356, 0.0, false, false)]
    [InlineData(-2.7356, 0.0, true, true)]
    [InlineData(5.2, 1.8, true, true)]
    [InlineData(5.21, 0.0, true, false)]
    [InlineData(-5.17, 0.0, true, false)]
    [InlineData(0.0, -3.1, true, false)]
    [InlineData(0.0, 1.81, true, false)]
    [InlineData(0.63, 0.0, true, false)]
    [InlineData(0.61, 0.0, true, true)]
    [InlineData(1.0, 0.381, true, true)]
    public void The_cue_ball_in_hand_goes_inside_the_area_and_clear_of_the_balls(double x, double y, bool broken, bool allowed)
    {
        Assert.Equal(allowed, CueBallPlacement.IsAllowed(x, y, broken, Ball4At1));
    }

    /// <summary>
    /// Each coordinate is limited by itself, so a value already inside is returned unchanged. The
    /// results are compared without tolerance.
    /// </summary>
    [Theory]
    [InlineData(4.5, -0.7, false, -2.735605, -0.7)]
    [InlineData(4.5, 2.5, true, 4.5, 1.804678)]
    [InlineData(-9.0, -9.0, true, -5.165136, -3.097622)]
    public void Clamp_pulls_a_point_into_the_area_of_the_phase(double x, double y, bool broken, double cx, double cy)
    {
        Assert.Equal((cx, cy), CueBallPlacement.Clamp(x, y, broken));
    }

    /// <summary>
    /// With a ball at -2.8 the break spot at -2.9 is only 0.1 away, so the cue ball moves on to
    /// -3.2, which is 0.4 away.
    /// </summary>
    [Theory]
    [InlineData(CueBallRespot.Centre, new double[0], 0.0)]
    [InlineData(CueBallRespot.BreakSpot, new double[0], -2.9)]
    [InlineData(CueBallRespot.Centre, new[] { 0.0, -0.45 }, -0.9)]
    [InlineData(CueBallRespot.BreakSpot, new[] { -2.8 }, -3.2)]
    public void The_respot_steps_towards_the_head_until_no_ball_is_near(CueBallRespot from, double[] ballsX, double x)
    {
        // The balls are set on the re-spot line itself, so the distance depends on x alone.
        var balls = ballsX.Select(bx => (bx, CueBallPlacement.RespotY)).ToArray();
        var (rx, ry) = CueBallPlacement.Respot(from, balls);
        Assert.Equal(x, rx, 9);
        Assert.Equal(CueBallPlacement.RespotY, ry);
    }

    [Fact]
    public void Nothing_is_respotted_from_nowhere()
    {
        // None is no place on the table, so a caller has to rule it out before asking for a spot.
        Assert.Throws<ArgumentOutOfRangeException>(() => CueBallPlacement.Respot(CueBallRespot.None, []));
    }
}
