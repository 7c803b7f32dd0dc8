/*
 * Tests the computer's choice of stroke on bare positions, with no engine or scene. Table builds
 * the array of ball positions, Choose picks a target, pocket, aim and, with the cue ball in hand,
 * a place for it, and LegalTargets says which balls may be hit first under a MatchState. The
 * pockets are numbered from 1 in the order of the array, and 0 means no pot is planned.
 */
using System.Numerics;
using Brellic.Game.Computer;
using Brellic.Rules;

namespace Brellic.Game.Tests.Computer;

public sealed class ComputerPlayerTests
{
    private const float R = 0.19f;
    private static readonly Vector2[] Pockets = [new(-5, 1.8f), new(0, 1.9f), new(5, 1.8f), new(-5, -3), new(0, -3.1f), new(5, -3)];
    private static readonly ComputerPlayer Player = new(Pockets, R, new Vector2(-5.165f, -3.098f), new Vector2(5.203f, 1.805f));

    /// <summary>
    /// The index is the ball number, with the cue ball at 0; a null entry is a ball that is off the
    /// table.
    /// </summary>
    private static Vector2?[] Table(params (int Ball, float X, float Y)[] balls)
    {
        var t = new Vector2?[16];
        foreach (var (n, x, y) in balls) t[n] = new Vector2(x, y);
        return t;
    }

    [Fact]
    public void A_straight_pot_aims_at_the_ghost_ball_in_line_with_the_pocket()
    {
        // The cue ball, ball 3 and pocket 3 share the line y = 1.8, so the cue ball's centre must
        // reach x = 3.5 − 0.38 = 3.12 to send ball 3 straight on.
        var table = Table((0, 2, 1.8f), (3, 3.5f, 1.8f), (9, -2, -1));
        var plan = Player.Choose(table, [3], inHand: false, placeMaxX: float.MaxValue);
        Assert.Equal(3, plan.Pocket);
        Assert.Equal(3, plan.Target);
        Assert.True(Vector2.Distance(new Vector2(3.5f - 2 * R, 1.8f), plan.Aim) < 1e-3f);
        Assert.Null(plan.Place);
    }

    [Fact]
    public void A_ball_in_the_way_rules_the_line_out()
    {
        var open = Table((0, 2, 1.8f), (3, 3.5f, 1.8f));
        // Ball 10 stands between ball 3 and pocket 3. The open table comes first to show that this
        // ball alone changes the choice.
        var blocked = Table((0, 2, 1.8f), (3, 3.5f, 1.8f), (10, 4.2f, 1.8f));
        Assert.Equal(3, Player.Choose(open, [3], false, float.MaxValue).Pocket);
        Assert.NotEqual(3, Player.Choose(blocked, [3], false, float.MaxValue).Pocket);
    }

    [Fact]
    public void With_the_cue_ball_in_hand_it_lays_it_behind_the_target_on_the_pocket_line()
    {
        var table = Table((0, -4, -2), (5, 0, 0), (12, 3, -2.5f));
        var plan = Player.Choose(table, [5], inHand: true, placeMaxX: 5.2f);
        Assert.NotNull(plan.Place);
        var pocket = Pockets[plan.Pocket - 1];
        // Ball 5 is at the origin, so the direction to the pocket is the pocket's own position.
        var toPocket = Vector2.Normalize(pocket - new Vector2(0, 0));
        var fromPlace = Vector2.Normalize(new Vector2(0, 0) - plan.Place!.Value);
        // This allows about 2.5 degrees between the two directions, so the place must lie behind
        // the ball on the line to the pocket.
        Assert.True(Vector2.Dot(toPocket, fromPlace) > 0.999f);
    }

    [Fact]
    public void With_no_pot_in_sight_it_still_plays_a_legal_ball_full()
    {
        // Every line from ball 2 to a pocket is shut by stripes around it.
        var table = Table((0, -3, 0), (2, 0, -0.6f), (9, 0.45f, -0.6f), (10, -0.45f, -0.6f), (11, 0, -0.15f), (12, 0, -1.05f),
            (13, 0.35f, -0.25f), (14, -0.35f, -0.25f), (15, 0.35f, -0.95f), (8, -0.35f, -0.95f));
        var plan = Player.Choose(table, [2], false, float.MaxValue);
        Assert.Equal(2, plan.Target);
        // The aim is still at ball 2, since hitting a legal ball first avoids a foul even when
        // nothing can drop.
        Assert.Equal(0, plan.Pocket);
    }

    /// <summary>
    /// The 8 is on the table in each row and is never expected: it is left out while the groups are
    /// open as well as before the shooter's group is done.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 1, 7, 9 })]
    [InlineData(true, true, new[] { 1, 7 })]
    [InlineData(true, false, new[] { 9 })]
    public void Legal_balls_follow_the_groups(bool assigned, bool solids, int[] expected)
    {
        var table = Table((0, 0, 0), (1, 1, 0), (7, 2, 0), (8, 3, 0), (9, 4, 0));
        var group = !assigned ? BallGroup.Open : solids ? BallGroup.Solids : BallGroup.Stripes;
        var state = MatchState.Resume(0, false, 1, group, broken: true, cueBallInHand: false, [2, 3, 10]);
        Assert.Equal(expected, ComputerPlayer.LegalTargets(table, state));
    }

    [Fact]
    public void The_8_ball_is_legal_once_the_group_is_cleared()
    {
        var table = Table((0, 0, 0), (8, 3, 0), (9, 4, 0));
        var state = MatchState.Resume(0, false, 1, BallGroup.Solids, broken: true, cueBallInHand: false, [1, 2, 3, 4, 5, 6, 7]);
        // Ball 9 is still there but belongs to the other group, so clearing the solids leaves the
        // 8 alone.
        Assert.Equal([8], ComputerPlayer.LegalTargets(table, state));
    }
}
