using Brellic.Physics.Bodies;
using Brellic.Physics.Table;

namespace Brellic.Physics.Tests;

/// <summary>Spin from the hardest strokes the game plays, carried through to where the cue ball ends.</summary>
public class StrokeSpinTests
{
    /// <summary>The strongest cue's full stroke.</summary>
    private const double StrongestStroke = 1.8;

    /// <summary>The basic cue's full stroke.</summary>
    private const double FullStroke = 1.55;

    [Theory]
    [InlineData(0.5, 0.0)]
    [InlineData(0.0, 0.5)]
    [InlineData(0.0, -0.5)]
    [InlineData(0.3, -0.39)]
    public void The_strongest_stroke_at_the_miscue_limit_keeps_all_its_spin(double side, double height)
    {
        var lab = new Lab();
        var ball = lab.Ball(0, 0);
        CueStrike.Apply(ball, new Vec3d(1, 0), StrongestStroke, side * lab.R, height * lab.R);
        double v = StrongestStroke / lab.P.Mass;
        Assert.Equal(2.5 * Math.Sqrt(side * side + height * height), lab.R * ball.AngularVelocity.Length / v, 9);
    }

    [Fact]
    public void Full_power_draw_comes_back_further_the_lower_the_tip()
    {
        double shallow = DrawBack(-0.25), deep = DrawBack(-0.48);
        Assert.True(shallow > 0, $"draw at 0.25 R comes back: {shallow}");
        Assert.True(deep > shallow + 0.5, $"draw at 0.48 R ({deep}) comes back well past draw at 0.25 R ({shallow})");
    }

    [Fact]
    public void Full_power_follow_a_little_above_the_centre_rolls_at_once_at_the_stroke_speed()
    {
        var lab = new Lab();
        var ball = lab.Ball(0, 0);
        CueStrike.Apply(ball, new Vec3d(1, 0), FullStroke, 0, 0.4 * lab.R);
        lab.Run(0.5);
        double v0 = FullStroke / lab.P.Mass;
        Assert.Equal(MotionState.Rolling, ball.State);
        Assert.Equal(v0 - lab.P.MuRoll * lab.G * 0.5, ball.Velocity.X, 9);
    }

    // How far behind the spot of a full hit on an object ball a metre away the cue ball comes to rest.
    private static double DrawBack(double height)
    {
        var lab = new Lab();
        var cue = lab.Ball(0, 0);
        double contact = 1 / PhysicsParameters.MetresPerUnit;
        lab.Ball(contact + 2 * lab.R + 1e-9, 0);
        CueStrike.Apply(cue, new Vec3d(1, 0), FullStroke, 0, height * lab.R);
        for (int i = 0; i < 240 * 120 && (i < 2 || cue.State != MotionState.Stationary); i++)
        {
            lab.Run(lab.P.FixedStep);
        }
        return contact - cue.Position.X;
    }
}
