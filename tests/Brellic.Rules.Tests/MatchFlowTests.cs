/*
 * Drives the two-step cycle of a match: Judge reads the state and returns a verdict, then Apply
 * writes that verdict and the potted balls into the state. The same stroke has to go to both
 * calls, and the state may not change between them. The tests look at the state after single
 * strokes, after the 8 ball and through a short offline match.
 */
namespace Brellic.Rules.Tests;

/// <summary>The match state after each verdict is applied: turn, ball in hand, break, balls down and winner.</summary>
public class MatchFlowTests
{
    [Fact]
    public void A_new_match_has_player_1_breaking_with_the_cue_ball_in_hand()
    {
        var state = new MatchState(3);
        Assert.Equal((1, true, false, 0, false), (state.Shooter, state.CueBallInHand, state.Broken, state.Winner, state.IsOver));
        Assert.Equal((BallGroup.Open, BallGroup.Open), (state.GroupOf(1), state.GroupOf(2)));
        Assert.Equal(TableRules.ForTable(3), state.Rules);
        Assert.False(state.CallRequired);
    }

    /// <summary>
    /// A break with two balls at a cushion is a foul and gives the ball in hand, yet still counts
    /// as played. With four it is valid, and the next player gets the ball in hand offline but not
    /// online. In the last row the potted cue ball outweighs the valid pot, so the turn passes.
    /// </summary>
    [Theory]
    // position, offline, facts | shooter, in hand, broken
    [InlineData("break", false, "h1 c1 c2", 2, true, true)]
    [InlineData("break", false, "h1 c1 c2 c3 c4", 2, false, true)]
    [InlineData("break", true, "h1 c1 c2 c3 c4", 2, true, true)]
    [InlineData("break", false, "h1 c1 p2.2", 1, false, true)]
    [InlineData("solids 1", false, "h2 p2.1", 1, false, true)]
    [InlineData("solids 1", false, "h2 c2", 2, false, true)]
    [InlineData("solids 1", false, "h2 p2.1 p0.3", 2, true, true)]
    public void The_turn_and_the_ball_in_hand_follow_the_verdict(string position, bool offline, string facts, int shooter, bool inHand, bool broken)
    {
        var state = Position.At(position, offline: offline);
        var stroke = Stroke.Of(facts);
        EightBallJudge.Apply(state, EightBallJudge.Judge(state, stroke, 0), stroke);
        Assert.Equal((shooter, inHand, broken), (state.Shooter, state.CueBallInHand, state.Broken));
    }

    [Fact]
    public void Judging_leaves_the_state_alone_and_apply_records_the_balls_down()
    {
        var state = Position.At("solids 1");
        // The copy serves twice: it shows that Judge changed nothing, and later that Apply on the
        // state does not reach into the clone.
        var before = state.Clone();
        var stroke = Stroke.Of("h2 p2.1 p12.4 p0.2");
        var verdict = EightBallJudge.Judge(state, stroke, 0);
        Assert.Equal(Snapshot(before), Snapshot(state));

        EightBallJudge.Apply(state, verdict, stroke);
        // The stroke is a foul, but its balls stay down, the other group's 12 included. Ball 1 was
        // down from the start.
        Assert.True(state.IsPotted(2) && state.IsPotted(12) && state.IsPotted(1));
        Assert.False(state.IsPotted(3));
        Assert.False(before.IsPotted(2));
    }

    /// <summary>
    /// The 8 wins for a solids player with 1-7 down, loses when the cue ball follows it, and loses
    /// for player 2 who has potted just one stripe.
    /// </summary>
    [Theory]
    [InlineData(1, "solids 1-7", "h8 p8.2", 1)]
    [InlineData(1, "solids 1-7", "h8 p8.2 p0.1", 2)]
    [InlineData(2, "stripes 9", "h10 p8.2", 1)]
    public void The_8_ball_decides_the_match(int shooter, string position, string facts, int winner)
    {
        var state = Position.At(position, shooter: shooter);
        var stroke = Stroke.Of(facts);
        var verdict = EightBallJudge.Judge(state, stroke, 0);
        Assert.Equal(winner, verdict.Winner);
        EightBallJudge.Apply(state, verdict, stroke);
        Assert.Equal(winner, state.Winner);
        Assert.True(state.IsOver && state.IsPotted(8));
        Assert.False(state.CueBallInHand || state.CallRequired);
        // Once the 8 ball has settled the match, a further stroke is refused instead of judged.
        Assert.Throws<InvalidOperationException>(() => EightBallJudge.Judge(state, Stroke.Of("h1"), 0));
    }

    [Fact]
    public void Offline_players_alternate_through_a_whole_match()
    {
        var state = new MatchState(0, offline: true);
        Play(state, "h1 c1 c2 c3 c4 p3.1");       // player 1 breaks, pots a solid and plays on
        Assert.Equal((1, BallGroup.Solids, BallGroup.Stripes), (state.Shooter, state.GroupOf(1), state.GroupOf(2)));
        Play(state, "h2 c2");                      // no pot: player 2 with the cue ball in hand
        Assert.Equal((2, true), (state.Shooter, state.CueBallInHand));
        // All seven stripes drop in one stroke that hits the 9 first. This gives a complete group,
        // so the 8 is legal next.
        Play(state, "h9 p9.1 p10.2 p11.3 p12.4 p13.5 p14.6 p15.1");
        Assert.Equal((2, false), (state.Shooter, state.CueBallInHand));
        Assert.True(state.GroupComplete(2));
        Play(state, "h8 p8.4");
        Assert.Equal(2, state.Winner);
    }

    /// <summary>
    /// Judges against the state as it stands and then applies, so calls must come in playing order.
    /// It passes no called pocket, which is enough at table 0.
    /// </summary>
    private static void Play(MatchState state, string facts)
    {
        var stroke = Stroke.Of(facts);
        EightBallJudge.Apply(state, EightBallJudge.Judge(state, stroke, 0), stroke);
    }

    /// <summary>
    /// Flattens the state into text so two states can be compared by value. "solids 1" gives "1
    /// True False Solids 0 " followed by an x for ball 1 and fourteen dots.
    /// </summary>
    private static string Snapshot(MatchState s) =>
        $"{s.Shooter} {s.Broken} {s.CueBallInHand} {s.GroupOf(1)} {s.Winner} "
        + string.Concat(Enumerable.Range(1, 15).Select(b => s.IsPotted(b) ? "x" : "."));
}
