/*
 * Plays one stroke in each of five directions with the spin knob at (-1, 0) and checks the sign of
 * the resulting spin. The order matters: the balls are arranged, the cue is aimed, the spin is
 * set, and only then does the drag on the power bar release the stroke.
 */
using System.Numerics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Scripting;

namespace Brellic.Game.Tests.Scripting;

/// <summary>Left on the spin knob is left english whichever way the cue points.</summary>
public class SideSpinTests
{
    /// <summary>
    /// A push along (0, 1) at the left point (-1, 0) turns by -1 * 1 = -1. For (0, -1) left is (1,
    /// 0), and 1 * -1 is -1 again.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    [InlineData(-0.6f, 0.8f)]
    public void Left_knob_spins_the_cue_ball_the_same_way_in_every_direction(float dx, float dy)
    {
        using var table = new OfflineTable();
        var from = new Vector2(0f, -0.7f);
        table.Arrange(from, new Dictionary<int, Vector2> { [5] = new(-4.5f, 1.4f) });
        table.Aim(from + new Vector2(dx, dy));
        table.Runner.Run(new ScriptStep.Spin(new Vector2(-1, 0)));
        var bar = new Vector2(Brellic.Game.Scenes.GameSceneLayout.PowerBarPosition.X, Brellic.Game.Scenes.GameSceneLayout.PowerBarPosition.Y);
        int strokes = table.Controller.strokeCount;
        table.Runner.Drag(bar, bar - new Vector2(0, 0.4f * Brellic.Game.Scenes.GameSceneLayout.PowerBarTravel));
        Assert.Equal(strokes + 1, table.Controller.strokeCount);

        var body = table.Runner.On(() => table.Gm.Scene.whiteBall!.GetComponent<Rigidbody>()!);
        var spin = table.Runner.On(() => body.AngularVelocity);
        var velocity = table.Runner.On(() => body.Velocity);
        // A cosine above 0.99 allows about 8 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(velocity.X, velocity.Y)), Vector2.Normalize(new Vector2(dx, dy))) > 0.99f);
        // Left english turns the ball clockwise seen from the viewer: negative about the depth axis.
        Assert.True(spin.Z < -1f, $"spin about the depth axis was {spin.Z}");
    }
}
