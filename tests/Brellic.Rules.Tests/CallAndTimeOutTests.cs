/*
 * Checks which rules a table number switches on, when the shooter must call a pocket, and what a
 * time-out costs. Positions and strokes come from the compact notation of Position and Stroke; a
 * verdict is judged first and then applied to the same state. Offline a time-out is a foul that
 * gives the ball in hand, online it just hands over the turn.
 */
namespace Brellic.Rules.Tests;

public class CallAndTimeOutTests
{
    /// <summary>
    /// The call for the 8 ball starts at table 2, the call for each shot at table 4, and the lines
    /// are gone at table 7.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, false, false, true)]
    [InlineData(2, true, false, true)]
    [InlineData(3, true, false, true)]
    [InlineData(4, true, true, true)]
    [InlineData(6, true, true, true)]
    [InlineData(7, true, true, false)]
    public void Table_numbers_select_the_rules(int table, bool black, bool all, bool lines)
    {
        // The constructor takes lines, black, all, while the rows list black, all, lines.
        Assert.Equal(new TableRules(lines, black, all), TableRules.ForTable(table));
    }

    /// <summary>
    /// Table 2 asks once the group is done: with 1-6 down no call is due, with 1-7 down it is.
    /// Table 4 asks even on an open table, but not for the break.
    /// </summary>
    [Theory]
    // table, position | call required
    [InlineData(1, "solids 1-7", false)]
    [InlineData(2, "solids 1-6", false)]
    [InlineData(2, "solids 1-7", true)]
    [InlineData(3, "stripes 9-15", true)]
    [InlineData(4, "open", true)]
    [InlineData(4, "break", false)]
    [InlineData(5, "solids 1", true)]
    public void A_pocket_is_called_where_the_table_asks(int table, string position, bool required)
    {
        Assert.Equal(required, Position.At(position, table).CallRequired);
    }

    [Fact]
    public void Playing_on_at_table_2_with_the_group_done_still_needs_a_call()
    {
        // Ball 7 is the last solid. Potting it keeps player 1 at the table, and the same state
        // must then ask for a pocket although it did not before the stroke.
        var state = Position.At("solids 1-6", table: 2);
        Assert.False(state.CallRequired);
        var stroke = Stroke.Of("h7 p7.1");
        EightBallJudge.Apply(state, EightBallJudge.Judge(state, stroke, 0), stroke);
        Assert.Equal(1, state.Shooter);
        Assert.True(state.CallRequired);
    }

    [Theory]
    [InlineData("break", RuleTexts.InvalidStrike, CueBallRespot.BreakSpot)]
    [InlineData("solids 1", RuleTexts.CueBallDidntStrike, CueBallRespot.None)]
    public void Offline_a_time_out_is_judged_as_a_stroke_that_touched_nothing(string position, string text, CueBallRespot respot)
    {
        var state = Position.At(position, offline: true);
        var verdict = EightBallJudge.TimeOut(state);
        // The timed-out stroke, judged the usual way, must give a verdict equal to the one from
        // TimeOut.
        Assert.Equal(verdict, EightBallJudge.Judge(state, Stroke.Of("timeout"), 0));
        Assert.Equal((true, text, true, true, respot, 2), (verdict.Foul, verdict.FoulText, verdict.PassesTurn, verdict.BallInHand, verdict.Respot, verdict.NextShooter));

        EightBallJudge.Apply(state, verdict, new ShotFacts { TimedOut = true });
        // The break counts as played even in the row where the time ran out on it.
        Assert.Equal((2, true, true), (state.Shooter, state.CueBallInHand, state.Broken));
    }

    [Theory]
    [InlineData("break")]
    [InlineData("stripes 9")]
    public void Online_a_time_out_passes_the_turn_without_the_cue_ball_and_leaves_the_break_to_play(string position)
    {
        var state = Position.At(position, table: 3);
        // Read before Apply, which changes this same state.
        bool broken = state.Broken;
        var verdict = EightBallJudge.TimeOut(state);
        Assert.Equal(verdict, EightBallJudge.Judge(state, Stroke.Of("timeout"), 0));
        Assert.Equal((true, RuleTexts.RanOutOfTime, true, false, 2), (verdict.Foul, verdict.FoulText, verdict.PassesTurn, verdict.BallInHand, verdict.NextShooter));

        EightBallJudge.Apply(state, verdict, new ShotFacts());
        // In the break row the cue ball starts in hand, so applying the verdict has to take it
        // away as well as pass the turn.
        Assert.Equal((2, false, broken), (state.Shooter, state.CueBallInHand, state.Broken));
    }
}
