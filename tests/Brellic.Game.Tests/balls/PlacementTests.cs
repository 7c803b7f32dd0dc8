/*
 * Exercises moving the cue ball by hand and its automatic re-spot on a headless offline table.
 * Each test arranges the balls, sets the turn state through Runner.On, then either runs a Place
 * step, which drags the ball through the pointer, or calls getNewWhiteBallPosition. The resting
 * position is read back from the table. The cue ball in hand flag has to be set before the drag
 * when the ball is meant to move.
 */
using System.Numerics;
using Brellic.Game.Scripting;
using Brellic.Game.Table;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Balls;

/// <summary>The cue ball in hand, dragged through the pointer, and the automatic re-spot.</summary>
public class PlacementTests
{
    /// <summary>
    /// Ball 4 lies at x = 1, so the targets are 0.63 and 0.60. The distance needed to lie free
    /// falls between the two gaps.
    /// </summary>
    [Theory]
    [InlineData(0.37f, false)]
    [InlineData(0.40f, true)]
    public void A_drag_onto_a_ball_is_ignored(float gap, bool moves)
    {
        using var table = new OfflineTable();
        table.Arrange(new Vector2(-3f, -0.7f), new Dictionary<int, Vector2> { [4] = new(1f, 0f) });
        table.Runner.On(() => table.Gm.Turn.hasCueInHand = true);
        var target = new Vector2(1f - gap, 0f);
        table.Runner.Run(new ScriptStep.Place(target));
        var white = table.Ball(0);
        // Every step of the drag that came within reach of ball 4 was dropped; the others moved the cue ball.
        Assert.Equal(moves, Vector2.Distance(new Vector2(white.X, white.Y), target) < 1e-3f);
    }

    [Theory]
    [InlineData(false, -2.735605f)]
    [InlineData(true, 4.5f)]
    public void The_break_area_bounds_the_drag_only_before_the_break(bool broken, float x)
    {
        using var table = new OfflineTable();
        // Ball 4 is kept well off the line y = −0.7 so that only the area's limit can stop the
        // drag. Before the break the pointer at 4.5 leaves the ball at −2.735605.
        table.Arrange(new Vector2(-3f, -0.7f), new Dictionary<int, Vector2> { [4] = new(0f, 1.5f) }, broken: broken);
        table.Runner.On(() => table.Gm.Turn.hasCueInHand = true);
        table.Runner.Run(new ScriptStep.Place(new Vector2(4.5f, -0.7f)));
        Assert.Equal(x, table.Ball(0).X, 3);
    }

    [Theory]
    [InlineData(1.2f, 2.3f)]
    [InlineData(-5.6f, 0.3f)]
    public void A_drag_beyond_the_cushion_does_not_push_the_cue_ball_into_a_ball_lying_there(float x, float y)
    {
        // Ball 4 touches the cushion; the pointer goes past it onto the rail, clear of the ball itself.
        var four = x > 0 ? new Vector2(1f, CueBallInHand.AreaMaxY) : new Vector2(CueBallInHand.AreaMinX, 0f);
        // Pulling the pointer's position straight back into the area would leave the cue ball 0.2
        // from ball 4 in the first row and 0.3 in the second, both too close, so the overlap has
        // to be tested on the bounded position.
        using var table = new OfflineTable();
        table.Arrange(new Vector2(-3f, -0.7f), new Dictionary<int, Vector2> { [4] = four });
        table.Runner.On(() => table.Gm.Turn.hasCueInHand = true);
        table.Runner.Run(new ScriptStep.Place(new Vector2(x, y)));
        var white = table.Ball(0);
        Assert.True(Vector2.Distance(new Vector2(white.X, white.Y), four) >= CueBallInHand.FreeDistance,
            $"cue ball left at {white} overlapping ball 4");
    }

    [Fact]
    public void Without_the_turn_the_cue_ball_cannot_be_dragged()
    {
        using var table = new OfflineTable();
        // On the offline table this flag is what gives the local player the turn.
        table.Runner.On(() => table.Controller.isServer = false);
        var before = table.Ball(0);
        table.Runner.Run(new ScriptStep.Place(new Vector2(-4f, 0f)));
        Assert.Equal(before, table.Ball(0));
    }

    [Fact]
    public void The_respot_steps_towards_the_head_until_no_ball_is_near()
    {
        using var table = new OfflineTable();
        // Ball 4 covers the centre spot and ball 6 every step from −0.1 to −0.8, so there is no
        // free step in between at which the search could stop early.
        table.Arrange(new Vector2(-3f, 1f), new Dictionary<int, Vector2> { [4] = new(0f, -0.69f), [6] = new(-0.45f, -0.69f) });
        table.Runner.On(() => table.Controller.getNewWhiteBallPosition(true));
        var white = table.Ball(0);
        Assert.Equal(-0.69f, white.Y, 3);
        // 0.38 from ball 6 at −0.45 is first reached at −0.9 on the 0.1 steps from the centre.
        Assert.Equal(-0.9f, white.X, 3);
    }

    [Fact]
    public void A_cue_ball_respotted_soon_after_its_pot_stays_on_the_table()
    {
        using var table = new OfflineTable();
        table.Runner.On(() => table.Gm.Scene.whiteBall!.GetComponent<Brellic.Game.Balls.LockZPosition>()!.DisableWhiteBall());
        // The re-spot comes while the pot may still have delayed work pending. The longer run
        // below lets that work come due, and it must not switch off the ball that is back in play.
        table.Runner.Host.RunSeconds(0.5f);
        table.Runner.On(() => table.Controller.getNewWhiteBallPosition(true));
        table.Runner.Host.RunSeconds(1.5f);
        Assert.True(table.Runner.On(() => table.Gm.Scene.whiteBall!.ActiveSelf));
        Assert.Equal(CueBallInHand.RespotCentre.X, table.Ball(0).X, 3);
    }
}
