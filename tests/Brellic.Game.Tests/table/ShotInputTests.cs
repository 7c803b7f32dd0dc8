/*
 * Drives the power bar, spin knob, table drag and fine aim slider with pointer drags in world
 * coordinates, and checks the resulting power, strokes, spin, cue angle and guide lines. Tests of
 * the guide first place balls with Arrange, then call Aim, and read which lines and markers are
 * active. Cue angles are compared through DeltaDegrees, so wrapping at 360 does not matter. The
 * last two tests need no table: they check the camera's width and half height for given screen
 * shapes.
 */
using System.Numerics;
using Brellic.Game.Scenes;
using Brellic.Game.Scripting;
using Brellic.Game.Table;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Table;

/// <summary>The power bar, the spin knob and the guide, driven through the pointer.</summary>
public class ShotInputTests
{
    private static readonly Vector2 Bar = new(GameSceneLayout.PowerBarPosition.X, GameSceneLayout.PowerBarPosition.Y);

    /// <summary>
    /// The pull is a fraction of the bar's travel, downwards when positive. Past full travel it is
    /// capped, so 1.6 gives the same 50 steps as 1.0, and 0.5 gives 25. An upward pull of -0.3
    /// gives 0 steps, and with no steps there is no stroke.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 50)]
    [InlineData(1.6f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(-0.3f, 0)]
    public void The_pull_sets_the_power_and_only_a_pull_below_the_rest_strikes(float pull, int steps)
    {
        using var table = new OfflineTable();
        table.Aim(new Vector2(2.6f, -0.646f));
        table.Runner.Drag(Bar, Bar - new Vector2(0, pull * GameSceneLayout.PowerBarTravel));
        Assert.Equal(steps, table.Controller.steps);
        Assert.Equal(steps > 0 ? 1 : 0, table.Controller.strokeCount);
    }

    [Fact]
    public void Releasing_the_bar_while_the_clock_is_halted_plays_no_stroke()
    {
        using var table = new OfflineTable();
        table.Runner.On(() => table.Gm.Turn.stopTimer = true);
        table.Runner.Drag(Bar, Bar - new Vector2(0, GameSceneLayout.PowerBarTravel));
        // A few more frames after the release, so that a stroke started late would still be caught
        // by both checks.
        table.Runner.Host.RunFrames(5);
        Assert.Equal(0, table.Controller.strokeCount);
        Assert.Empty(table.Of("strike"));
    }

    [Fact]
    public void A_press_where_the_hidden_bar_was_pulls_nothing()
    {
        using var table = new OfflineTable();
        table.Runner.On(() => table.Controller.ShotPowerIndicator.mainObject.SetActive(false));
        table.Runner.Drag(Bar, Bar - new Vector2(0, GameSceneLayout.PowerBarTravel));
        Assert.Equal(0, table.Controller.strokeCount);
        // The press must not act on what lies beneath the hidden bar either: the ball in hand
        // would be gone if it had been taken as a move on the table.
        Assert.True(table.Runner.On(() => table.Gm.Scene.ballHand!.ActiveSelf), "the ball in hand stays");
    }

    [Fact]
    public void The_knob_stays_within_its_reach_and_the_indicator_moves_22_times_as_far()
    {
        using var table = new OfflineTable();
        table.Runner.Run(new ScriptStep.Spin(new Vector2(0, 0)));
        var centre = new Vector2(GameSceneLayout.SpinControlPosition.X, GameSceneLayout.SpinControlPosition.Y);
        table.Runner.On(() => table.Controller.cueSpinObject.SetActive(true));
        table.Runner.On(() => table.Controller.spinShowed = true);
        // Three units to the right is meant to overshoot the knob's reach, so the length checked
        // below is the limit and not the drag.
        table.Runner.Drag(centre, centre + new Vector2(3f, 0));
        var spin = table.Runner.On(() => table.Controller.cueSpinObject.GetComponent<SpinController>()!);
        var (knob, indicator, add) = table.Runner.On(() => (spin.circle1.Transform.LocalPosition, spin.circle2.Transform.LocalPosition, table.Controller.trickShotAdd));
        Assert.Equal(GameSceneLayout.SpinKnobReach, new Vector2(knob.X, knob.Y).Length(), 3);
        Assert.Equal(GameSceneLayout.SpinKnobReach * 22f, indicator.X, 2);
        // The stored spin is the indicator's offset divided by 20, with the sign turned: a knob to
        // the right gives a negative Y. A purely sideways drag leaves Z at zero.
        Assert.Equal(-GameSceneLayout.SpinKnobReach * 22f / 20f, add.Y, 2);
        Assert.Equal(0f, add.Z, 3);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(7, false)]
    public void Tables_from_7_up_draw_only_the_first_line_and_the_ring(int tableNumber, bool extraLines)
    {
        using var table = new OfflineTable();
        table.Runner.On(() => table.Gm.Table.tableNumber = tableNumber);
        table.Runner.On(() => table.Gm.Table.ApplyTableRules());
        // The object ball lies at the same height as the cue ball, so aiming at its centre gives a
        // full contact and the guide has something to draw.
        table.Arrange(new Vector2(-1f, -0.7f), new Dictionary<int, Vector2> { [5] = new(1f, -0.7f) });
        table.Runner.On(() =>
        {
            // ApplyTableRules decides showTargetLines; the test hands that flag to the two extra
            // lines itself before aiming. The first line and the ring do not depend on it.
            table.Controller.lineRenderer2.Enabled = table.Gm.Table.showTargetLines;
            table.Controller.lineRenderer3.Enabled = table.Gm.Table.showTargetLines;
        });
        table.Aim(new Vector2(1f, -0.7f));
        var c = table.Controller;
        bool Shown(Brellic.Engine.Rendering.LineRenderer l) => table.Runner.On(() => l.Enabled && l.GameObject.ActiveInHierarchy);
        Assert.True(c.ballCollideFirst);
        Assert.True(Shown(c.lineRenderer));
        Assert.True(table.Runner.On(() => c.circle.ActiveSelf));
        Assert.Equal(extraLines, Shown(c.lineRenderer2));
        Assert.Equal(extraLines, Shown(c.lineRenderer3));
    }

    /// <summary>
    /// With solids as the own group, 12 is a wrong ball and 3 is not; with stripes, 3 is wrong. The
    /// 8 gets no marker for either group here, where it is the only object ball arranged. The
    /// marker excludes the ring and the first-contact flag.
    /// </summary>
    [Theory]
    [InlineData(true, 12, true)]
    [InlineData(true, 3, false)]
    [InlineData(false, 3, true)]
    [InlineData(true, 8, false)]
    [InlineData(false, 8, false)]
    public void Aiming_at_the_other_group_shows_the_wrong_ball_marker(bool solids, int target, bool wrong)
    {
        using var table = new OfflineTable();
        table.Arrange(new Vector2(-1f, -0.7f), new Dictionary<int, Vector2> { [target] = new(1f, -0.7f) }, solids);
        table.Aim(new Vector2(1f, -0.7f));
        var c = table.Controller;
        Assert.Equal(wrong, table.Runner.On(() => c.wrongBall.ActiveSelf));
        Assert.Equal(!wrong, c.ballCollideFirst);
        Assert.Equal(!wrong, table.Runner.On(() => c.circle.ActiveSelf));
    }

    [Fact]
    public void Dragging_on_the_table_turns_the_cue_and_the_slider_turns_it_finely()
    {
        using var table = new OfflineTable();
        float Angle() => table.Runner.On(() => table.Controller.cue.Transform.EulerAngles.Z);
        float start = Angle();
        table.Runner.Drag(new Vector2(-1f, 1f), new Vector2(1f, 1f));
        float dragged = Angle();
        Assert.True(MathF.Abs(DeltaDegrees(dragged, start)) > 5f, $"the drag turned the cue by {DeltaDegrees(dragged, start)}");

        var slider = new Vector2(GameSceneLayout.SliderPosition.X, GameSceneLayout.SliderPosition.Y);
        table.Runner.Drag(slider, slider + new Vector2(0, 0.3f));
        // Measured from the angle the first drag left, so only the slider's own turn counts. It
        // must be more than nothing yet below the 5 degrees that the table drag has to exceed.
        float fine = DeltaDegrees(Angle(), dragged);
        Assert.True(MathF.Abs(fine) > 0.01f && MathF.Abs(fine) < 5f, $"the slider turned the cue by {fine}");
    }

    /// <summary>
    /// The same sweep cut into few or many points must turn the cue equally: 90 degrees over 6
    /// frames is 15 a frame, over 40 it is 2.25. Negative sweeps go clockwise.
    /// </summary>
    [Theory]
    [InlineData(90f, 6)]
    [InlineData(90f, 40)]
    [InlineData(-90f, 6)]
    [InlineData(-150f, 40)]
    public void A_drag_round_the_cue_ball_turns_the_cue_by_the_angle_swept_however_fast(float sweep, int frames)
    {
        using var table = new OfflineTable();
        var ball = new Vector2(-1f, -0.7f);
        table.Arrange(ball, new Dictionary<int, Vector2> { [5] = new(3f, 1.4f) });
        float Angle() => table.Runner.On(() => table.Controller.cue.Transform.EulerAngles.Z);
        float start = Angle();
        // A circle of radius 1.5 round the ball, starting above it.
        var path = Enumerable.Range(0, frames + 1)
            .Select(i => (90f + sweep * i / frames) * MathF.PI / 180f)
            .Select(a => ball + 1.5f * new Vector2(MathF.Cos(a), MathF.Sin(a)))
            .ToList();
        table.Runner.DragAlong(path);
        Assert.Equal(sweep, DeltaDegrees(Angle(), start), 1);
    }

    [Theory]
    [InlineData(1.2f, 4, 1f)]
    [InlineData(1.2f, 40, 1f)]
    [InlineData(-0.6f, 12, 1f)]
    [InlineData(1.2f, 12, 2f)]
    [InlineData(1.2f, 12, 0.25f)]
    public void The_fine_aim_wheel_turns_the_cue_by_its_drag_however_fast_at_the_chosen_sensitivity(float drag, int frames, float sensitivity)
    {
        using var table = new OfflineTable();
        // Set in every row, 1 included, because the expected turn is multiplied by it.
        table.Runner.On(() => Brellic.Game.UI.GameSettings.AimSensitivity = sensitivity);
        float Angle() => table.Runner.On(() => table.Controller.cue.Transform.EulerAngles.Z);
        float start = Angle();
        var slider = new Vector2(GameSceneLayout.SliderPosition.X, GameSceneLayout.SliderPosition.Y);
        var path = Enumerable.Range(0, frames + 1).Select(i => slider + new Vector2(0, drag * i / frames)).ToList();
        table.Runner.DragAlong(path);
        // OrthographicSize is half the visible height, hence the doubling. At a half height of 4.5
        // a drag of 1.2 is 1.2 / 9, about 0.133 of a screen, and turns the cue by that share of
        // DegreesPerScreen times the sensitivity.
        float screenHeight = table.Runner.On(() => 2 * Brellic.Engine.Rendering.Camera.Main!.OrthographicSize);
        Assert.Equal(drag / screenHeight * PrecisionControlSlider.DegreesPerScreen * sensitivity, DeltaDegrees(Angle(), start), 2);
    }

    /// <summary>
    /// Turn from b to a, so the later angle goes first. The result lies from -180 up to but not
    /// including 180: for 10 and 350, -340 + 540 = 200, which gives 20.
    /// </summary>
    private static float DeltaDegrees(float a, float b) => ((a - b) % 360 + 540) % 360 - 180;

    [Theory]
    [InlineData(1.6f, 16f)]
    [InlineData(1.5f, 16.5f)]
    [InlineData(16f / 9f, 16f)]
    public void The_camera_shows_more_width_on_squarer_screens(float aspect, float width) =>
        Assert.Equal(width, CameraAdjustSize.WidthFor(aspect));

    /// <summary>
    /// Half height is the width divided by the aspect and by 2: 16.5 / 1.5 / 2 = 5.5, and 16 /
    /// (16/9) / 2 = 4.5. Beyond 16 by 9 it stays at 4.5; at an aspect of 3 a fixed width of 16
    /// would leave only about 2.67.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 5.5f)]
    [InlineData(16f / 9f, 4.5f)]
    [InlineData(21f / 9f, 4.5f)]
    [InlineData(3f, 4.5f)]
    public void Wider_windows_than_16_by_9_keep_the_whole_height_in_view(float aspect, float halfHeight) =>
        Assert.Equal(halfHeight, CameraAdjustSize.OrthographicSizeFor(aspect), 4);
}
