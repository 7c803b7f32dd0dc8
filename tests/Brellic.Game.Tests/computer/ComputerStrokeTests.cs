/*
 * Checks the conversions between the computer's plan and the table's own controls, and the reading
 * of a level's name. Spin and power are tested as round trips: ComputerStroke turns the plan into
 * a control setting and StrokeMath turns it back.
 */
using System.Numerics;
using Brellic.Game.Computer;
using Brellic.Game.Table;
using Brellic.Physics.Table;

namespace Brellic.Game.Tests.Computer;

public class ComputerStrokeTests
{
    [Theory]
    [InlineData(1, 0, 0.06, 0)]
    [InlineData(0, 1, -0.06, 0.03)]
    [InlineData(-0.6, 0.8, 0, -0.08)]
    [InlineData(0.3, -0.95, 0.05, 0.05)]
    public void The_spin_set_on_the_table_meets_the_ball_where_the_plan_said(double dx, double dy, double side, double height)
    {
        var stroke = new CueStroke(dx, dy, 0.5, side, height);
        const float scale = 0.7f;
        var tip = StrokeMath.TipOffset(ComputerStroke.SpinFor(stroke, scale), new Vector3((float)dx, (float)dy, 0), scale);
        // The stroke's side is to the left of its direction; its height is above the centre, towards the viewer.
        var left = Vector2.Normalize(new Vector2((float)-dy, (float)dx));
        Assert.Equal(left.X * side, tip.X, 5);
        Assert.Equal(left.Y * side, tip.Y, 5);
        // Height is negated because the viewer is on the negative Z side. In the first row,
        // direction (1, 0) with side 0.06 gives a tip at (0, 0.06, 0).
        Assert.Equal(-height, tip.Z, 5);
    }

    /// <summary>
    /// The fraction is scaled by the same travel that StepsFromPull divides by, so the step count
    /// must come back exactly, from one step to fifty.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(50)]
    public void The_bar_is_pulled_to_the_planned_power_steps(int steps) =>
        Assert.Equal(steps, StrokeMath.StepsFromPull(ComputerStroke.BarFraction(steps) * 3.2f, 3.2f));

    /// <summary>
    /// Case is ignored, but a number is refused even though an enum parse would accept it. Unknown
    /// or missing text gives null.
    /// </summary>
    [Theory]
    [InlineData("hard", ComputerLevel.Hard)]
    [InlineData("Easy", ComputerLevel.Easy)]
    [InlineData("MEDIUM", ComputerLevel.Medium)]
    [InlineData("1", null)]
    [InlineData("--profile", null)]
    [InlineData(null, null)]
    public void A_level_is_read_from_its_name(string? text, ComputerLevel? level) =>
        Assert.Equal(level, ComputerMatch.ParseLevel(text));
}
