/*
 * Checks that keys and a click on the cloth change the cue's heading, the power, the spin and the
 * cue ball in hand by the amounts KeyboardAim's constants give. The tests put keys into the
 * scripted backend, let the host run frames, then read the table back through Runner.On. Turning
 * is judged by reading Heading before and after and passing both to Turn. Hold serves for keys
 * kept down over time, the host's PressKey for single presses.
 */
using System.Numerics;
using Brellic.Engine.Platform;
using Brellic.Game.Table;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Table;

/// <summary>The table played from the keyboard, and aimed by a click on the cloth.</summary>
public class KeyboardAimTests
{
    private static float Heading(OfflineTable table) => table.Runner.On(() => table.Controller.cue.Transform.EulerAngles.Z);

    /// <summary>
    /// The keys stay in the script for the whole run and come out only afterwards. The two extra
    /// frames let the table see the release, which is what plays a stroke after Space.
    /// </summary>
    private static void Hold(OfflineTable table, float seconds, params Key[] keys)
    {
        var script = table.Runner.Host.Backend.Script;
        foreach (var k in keys) script.Keys.Add(k);
        table.Runner.Host.RunSeconds(seconds);
        foreach (var k in keys) script.Keys.Remove(k);
        table.Runner.Host.RunFrames(2);
    }

    /// <summary>
    /// Signed shortest turn in degrees, from -180 up to but not including 180, so a heading that
    /// wraps past 0 still compares. From 350 to 10: -340 + 540 = 200, and 200 - 180 = 20.
    /// </summary>
    private static float Turn(float from, float to) => (to - from + 540f) % 360f - 180f;

    [Theory]
    [InlineData(Key.Left, Key.None, KeyboardAim.StepDegrees)]
    [InlineData(Key.Right, Key.None, -KeyboardAim.StepDegrees)]
    [InlineData(Key.Left, Key.LeftShift, KeyboardAim.FineStepDegrees)]
    [InlineData(Key.Right, Key.RightControl, -KeyboardAim.CoarseStepDegrees)]
    public void A_press_of_an_arrow_turns_the_cue_one_step(Key arrow, Key modifier, float degrees)
    {
        using var table = new OfflineTable();
        float before = Heading(table);
        var keys = table.Runner.Host.Backend.Script.Keys;
        // The modifier must be down before the arrow is pressed, since it decides the size of the
        // step. Key.None marks a row without one.
        if (modifier != Key.None) keys.Add(modifier);
        table.Runner.Host.PressKey(arrow);
        keys.Remove(modifier);
        Assert.Equal(degrees, Turn(before, Heading(table)), 3);
    }

    [Fact]
    public void Keys_do_not_reach_the_table_under_a_question()
    {
        using var table = new OfflineTable();
        table.Runner.On(() => Brellic.Game.UI.DialogTemplate.CreateFacade());
        table.Runner.Host.Step();
        table.Runner.On(() => Brellic.Game.UI.DialogBox.Show("Leave Game", "Leave?", "Leave", "Stay", null));
        float before = Heading(table);
        table.Runner.Host.PressKey(Key.Left);
        Hold(table, 0.5f, Key.Space);
        Assert.Equal(before, Heading(table));
        Assert.Equal(0, table.Controller.strokeCount);

        // Once the question is answered the same key works again. The turn is still measured from
        // the first heading, so a press kept back from under the dialog would show as a second
        // step.
        table.Runner.On(() => Brellic.Game.UI.DialogBox.mInst!.messageBox!.OnButtonNo());
        table.Runner.Host.PressKey(Key.Left);
        Assert.Equal(KeyboardAim.StepDegrees, Turn(before, Heading(table)), 3);
    }

    [Fact]
    public void A_held_arrow_goes_on_turning()
    {
        using var table = new OfflineTable();
        float before = Heading(table);
        Hold(table, 1.35f, Key.Left);
        // One step at the press, then twenty a second once the hold has lasted.
        Assert.Equal(KeyboardAim.StepDegrees * (1 + KeyboardAim.StepsPerSecondHeld * (1.35f - KeyboardAim.HoldDelay)),
            Turn(before, Heading(table)), 0);
    }

    [Fact]
    public void Space_held_pulls_the_power_and_its_release_plays_the_stroke_at_that_power()
    {
        using var table = new OfflineTable();
        table.Aim(new Vector2(2.6f, -0.646f));
        // Half the charge time should give about half of the 50 steps a full pull gives. The range
        // of 22 to 28 leaves room for the hold ending on a frame boundary.
        Hold(table, KeyboardAim.ChargeSeconds / 2, Key.Space);
        Assert.Equal(1, table.Controller.strokeCount);
        Assert.InRange(table.Controller.steps, 22, 28);
    }

    [Fact]
    public void Keys_move_the_spin_point_and_the_cue_ball_in_hand()
    {
        using var table = new OfflineTable();
        var ball = table.Ball(0);
        table.Runner.Host.PressKey(Key.S);
        table.Runner.Host.PressKey(Key.S);
        var spin = table.Runner.On(() => table.Controller.cueSpinObject.GetComponent<SpinController>()!.KnobFraction);
        Assert.Equal(new Vector2(0, -2 * KeyboardAim.SpinStep), spin, new Vector2Comparer(1e-3f));
        // Moving the spin point down is stored as a positive Z, the opposite sign to the knob's
        // own Y.
        Assert.True(table.Runner.On(() => table.Controller.trickShotAdd.Z) > 0, "no draw on the stroke");

        table.Runner.Host.PressKey(Key.J);
        table.Runner.Host.PressKey(Key.I);
        var moved = table.Ball(0);
        Assert.Equal(ball.X - KeyboardAim.BallStep, moved.X, 3);
        Assert.Equal(ball.Y + KeyboardAim.BallStep, moved.Y, 3);
        Assert.True(table.Runner.On(() => table.Gm.Turn.hasCueInHand));
    }

    [Fact]
    public void A_click_on_the_cloth_aims_the_cue_there_and_a_drag_does_not()
    {
        using var table = new OfflineTable();
        var target = new Vector2(2f, 1.2f);
        // A drag that ends where it began is a click.
        table.Runner.Drag(target, target);
        var ball = table.Ball(0);
        float expected = MathF.Atan2(target.Y - ball.Y, target.X - ball.X) * 180f / MathF.PI;
        Assert.Equal(0, Turn(expected, Heading(table)), 2);

        // A long drag turns the cue by its sweep round the ball, not towards where it ends.
        var end = new Vector2(0f, -2.5f);
        table.Runner.Drag(new Vector2(0f, 1.5f), end);
        float towardsEnd = MathF.Atan2(end.Y - ball.Y, end.X - ball.X) * 180f / MathF.PI;
        Assert.True(MathF.Abs(Turn(towardsEnd, Heading(table))) > 1f, "the drag's end was aimed at as a click would be");
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality here is by distance, so two equal vectors can have different coordinates. One
        /// constant hash keeps equal values from ever hashing apart.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
