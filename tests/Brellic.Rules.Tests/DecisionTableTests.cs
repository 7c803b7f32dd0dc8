/*
 * Judges one stroke per row and compares the verdict's ending, foul, turn, ball in hand, re-spot,
 * winner and next shooter with the row. Position.At builds the state and Stroke.Of the facts, so a
 * row reads as a short script. Where several rules fit one stroke, the rows also pin which of them
 * wins. Two further tests cover the offline ball in hand and a ball reported down twice.
 */
using static Brellic.Rules.MatchEnding;
using R = Brellic.Rules.CueBallRespot;
using T = Brellic.Rules.RuleTexts;

namespace Brellic.Rules.Tests;

/// <summary>Every way a stroke can end, online, from the shooter's side (player 1), numbered from the 8 ball down.</summary>
public class DecisionTableTests
{
    /// <summary>
    /// The order of facts matters: with 1-6 down, "p7.1 p8.2" wins because the group is done when
    /// the 8 drops, while "p8.2 p7.1" loses. At the break different object balls at a cushion are
    /// counted: "c1 c2 c3 c0 c3" makes three, since the cue ball and the second c3 add nothing, and
    /// a fourth ball makes it valid. When rules compete, the rows fix the text: "h9 c9 p0.3" on
    /// solids is both a wrong first ball and a potted cue ball, and the cue ball's text is given. A
    /// called pocket of 0 means none was called.
    /// </summary>
    public static TheoryData<string, string, int, int, string, MatchEnding, string, bool, bool, CueBallRespot> Rows => new()
    {
        // row, position, table, called pocket, facts | ending, text, passes, ball in hand, re-spot
        { "1 legal 8 ball", "solids 1-7", 0, 0, "h8 c8 p8.3", Won, "", false, false, R.None },
        { "1 legal 8 ball in the called pocket", "solids 1-7", 2, 3, "h8 p8.3", Won, "", false, false, R.None },
        { "1 no call on table 1", "stripes 9-15", 1, 0, "h8 p8.5", Won, "", false, false, R.None },
        { "1 last group ball, then the 8", "solids 1-6", 0, 0, "h7 p7.1 p8.2", Won, "", false, false, R.None },
        { "2 legal 8 ball with the cue ball", "solids 1-7", 0, 0, "h8 p8.3 p0.1", LostWithFoul, T.PottedCueBall, false, false, R.None },
        { "2 legal 8 ball after a wrong first ball", "solids 1-7 9", 0, 0, "h10 c10 p8.3", LostWithFoul, T.FailedToHit8Ball, false, false, R.None },
        { "3 8 ball at the break", "break", 0, 0, "h1 c1 c2 c3 c4 p8.1", Lost, "", false, false, R.None },
        { "3 8 ball on an open table", "open 1 9", 0, 0, "h8 p8.1", Lost, "", false, false, R.None },
        { "3 8 ball before the group is done", "solids 1-6", 0, 0, "h2 p8.1", Lost, "", false, false, R.None },
        { "3 the 8, then the last group ball", "solids 1-6", 0, 0, "h7 p8.2 p7.1", Lost, "", false, false, R.None },
        { "3 8 ball outside the called pocket", "solids 1-7", 2, 3, "h8 p8.4", Lost, "", false, false, R.None },
        { "3 8 ball with no pocket called yet", "solids 1-7", 3, 0, "h8 p8.4", Lost, "", false, false, R.None },
        { "3 8 ball with the cue ball, early", "solids 1-3", 0, 0, "h1 p8.4 p0.2", Lost, T.PottedCueBall, false, false, R.None },
        { "4 three balls at a cushion", "break", 0, 0, "h1 c1 c2 c3 c0 c3", None, T.InvalidStrike, true, true, R.BreakSpot },
        { "4 replaces the cue ball's text", "break", 0, 0, "h1 c1 p0.2", None, T.InvalidStrike, true, true, R.BreakSpot },
        { "4 not with four balls at a cushion", "break", 0, 0, "h1 c1 c2 c3 c4", None, "", true, false, R.None },
        { "4 not with a pot", "break", 0, 0, "h1 p3.2", None, "", false, false, R.None },
        { "5 cue ball with a valid pot", "solids 1", 0, 0, "h2 p2.1 p0.3", None, T.PottedCueBall, true, true, R.Centre },
        { "5 cue ball without contact", "solids 1", 0, 0, "c0 p0.3", None, T.PottedCueBall, true, true, R.Centre },
        { "5 after a wrong first ball, the cue ball's text", "solids 1", 0, 0, "h9 c9 p0.3", None, T.PottedCueBall, true, true, R.Centre },
        { "6 solids, 8 first", "solids 1", 0, 0, "h8 c8", None, T.FailedToHitSolid, true, true, R.None },
        { "6 solids, stripe first, own pot", "solids 1", 0, 0, "h9 p2.1", None, T.FailedToHitSolid, true, true, R.None },
        { "6 stripes, 8 first", "stripes", 0, 0, "h8 c8", None, T.FailedToHitStriped, true, true, R.None },
        { "6 stripes, solid first", "stripes", 0, 0, "h1 c1", None, T.FailedToHitStriped, true, true, R.None },
        { "6 group done, group ball first", "stripes 9-15", 0, 0, "h3 c3", None, T.FailedToHit8Ball, true, true, R.None },
        { "6 only the first contact counts", "solids", 0, 0, "h3 h9 c9", None, "", true, false, R.None },
        { "7 no contact", "open 2", 0, 0, "c0 c0", None, T.CueBallDidntStrike, true, true, R.None },
        { "8 no cushion after contact", "open", 0, 0, "h3", None, T.NoCushionAfterContact, true, true, R.None },
        { "8 cushions before the contact do not count", "open", 0, 0, "c0 c5 h3", None, T.NoCushionAfterContact, true, true, R.None },
        { "9 no pot", "solids 1", 0, 0, "h2 c2 c0", None, "", true, false, R.None },
        { "9 only the other group's ball", "solids 1", 0, 0, "h2 p10.1", None, "", true, false, R.None },
        { "9 own ball outside the called pocket", "solids 1", 4, 3, "h2 p2.1", None, "", true, false, R.None },
        { "10 valid pot", "solids 1", 0, 0, "h2 p2.1 p10.4", None, "", false, false, R.None },
        { "10 own ball in the called pocket", "solids 1", 4, 3, "h2 p2.3", None, "", false, false, R.None },
        { "10 open table counts any pocket", "open", 5, 3, "h2 p2.5", None, "", false, false, R.None },
        { "10 the break's pot", "break", 0, 0, "h1 p3.2 p11.1", None, "", false, false, R.None },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row(string row, string position, int table, int called, string facts,
        MatchEnding ending, string text, bool passes, bool inHand, CueBallRespot respot)
    {
        // Position.At is left at its defaults, online with player 1 shooting. The expected winner
        // and next shooter below rest on that.
        var verdict = EightBallJudge.Judge(Position.At(position, table), Stroke.Of(facts), called);
        // Assert.True takes a message, so a failing row shows its name and the whole verdict.
        Assert.True(ending == verdict.Ending, $"{row}: {verdict}");
        Assert.Equal(text, verdict.FoulText);
        Assert.Equal((passes, inHand, respot), (verdict.PassesTurn, verdict.BallInHand, verdict.Respot));
        // The rows need no foul column, because a foul and a text go together. An early 8 ball
        // alone loses the match with an empty text and so without a foul; with the cue ball potted
        // too, the ending is still Lost but the foul is set.
        Assert.Equal(text != "", verdict.Foul);
        // The ending is told from the shooter's side, so both kinds of loss make player 2 the
        // winner, and 0 stands for no winner yet.
        int winner = ending switch { Won => 1, Lost or LostWithFoul => 2, _ => 0 };
        Assert.Equal(winner, verdict.Winner);
        // A finished match has no next shooter, hence 0. Otherwise a passed turn goes to player 2
        // and a kept one stays with player 1.
        Assert.Equal(verdict.EndsMatch ? 0 : passes ? 2 : 1, verdict.NextShooter);
        // Holds for strokes long after the break too: in this table the flag is off just for
        // strokes that end the match.
        Assert.Equal(!verdict.EndsMatch, verdict.BreakJudged);
    }

    /// <summary>
    /// Online the same four-cushion break passes the turn without the ball in hand. Offline the
    /// next player gets it although nothing was a foul.
    /// </summary>
    [Theory]
    [InlineData("solids 1", "h2 c2")]
    [InlineData("break", "h1 c1 c2 c3 c4")]
    public void Offline_a_stroke_without_a_pot_gives_the_ball_in_hand(string position, string facts)
    {
        var verdict = EightBallJudge.Judge(Position.At(position, offline: true), Stroke.Of(facts), 0);
        Assert.True(verdict.PassesTurn && verdict.BallInHand && !verdict.Foul);
    }

    [Fact]
    public void A_ball_already_down_that_is_reported_again_changes_nothing()
    {
        // Ball 3 is already down in "solids 1-3". If its second report counted as a pot of the
        // shooter's own ball, the turn would stay with player 1.
        var verdict = EightBallJudge.Judge(Position.At("solids 1-3"), Stroke.Of("h2 c2 p3.1"), 0);
        Assert.True(verdict.PassesTurn);
    }
}
