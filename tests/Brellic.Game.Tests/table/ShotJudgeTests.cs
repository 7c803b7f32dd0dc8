/*
 * Checks how ShotJudge turns a stroke's recorded contacts into a verdict and into the GameManager
 * fields for fault, result and groups. A test builds a GameManager in some position,
 * StrokeScript.Play feeds it the contacts of a short text, and Judge is then called once. Both the
 * returned verdict and the changed fields are compared, since the table reads the fields. The
 * time-out test plays no text and sets the TimedOut fact instead.
 */
using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Rules;

namespace Brellic.Game.Tests.Table;

/// <summary>
/// The table's judge: the contacts the balls reported are judged by the rules, and the decision lands in the fields
/// the table reads.
/// </summary>
public class ShotJudgeTests
{
    // After the break, player 1 on the solids with two of them down.
    private static GameManager Played(Action<GameManager> position, string stroke)
    {
        var gm = new GameManager { Rack = { ballsStriked = true, solidPoted = 2 }, Groups = { playersHaveTypes = true, ownSolids = true } };
        // The position is changed before the stroke is played, so the contacts are recorded on top
        // of it.
        position(gm);
        StrokeScript.Play(gm, stroke);
        return gm;
    }

    private static void GroupDone(GameManager gm) => gm.Rack.solidPoted = 7;

    /// <summary>
    /// Undoes what Played sets up: balls not yet struck, no groups and nothing down.
    /// </summary>
    private static void Break(GameManager gm)
    {
        gm.Rack.ballsStriked = false;
        gm.Groups.playersHaveTypes = false;
        gm.Rack.solidPoted = 0;
    }

    /// <summary>
    /// In the stroke texts h is a ball the cue ball hits, c a ball reaching a cushion and p a ball
    /// potted, with ball 0 the cue ball. A fault with an empty text is a stroke that merely potted
    /// nothing, as in row 9. The two breaks differ by one cushion: three balls are too few, four
    /// are enough.
    /// </summary>
    public static TheoryData<string, Action<GameManager>, string, MatchEnding, CueBallRespot, bool, string> Rows => new()
    {
        { "1 legal 8 ball", GroupDone, "h8 c8 p8.3", MatchEnding.Won, CueBallRespot.None, false, "" },
        { "2 legal 8 ball with the cue ball", GroupDone, "h8 p8.3 p0.1", MatchEnding.LostWithFoul, CueBallRespot.None, true, StaticStrings.potedCueBall },
        { "3 early 8 ball", _ => { }, "h3 p8.2", MatchEnding.Lost, CueBallRespot.None, false, "" },
        { "4 invalid break", Break, "h1 c1 c2 c3", MatchEnding.None, CueBallRespot.BreakSpot, true, StaticStrings.invalidStrike },
        { "5 cue ball potted with a valid pot", _ => { }, "h3 p3.1 p0.2", MatchEnding.None, CueBallRespot.Centre, true, StaticStrings.potedCueBall },
        { "6 wrong first ball", _ => { }, "h9 c9", MatchEnding.None, CueBallRespot.None, true, StaticStrings.failedToHitSolid },
        { "7 no contact", _ => { }, "c0", MatchEnding.None, CueBallRespot.None, true, StaticStrings.faultCueBallDidntStrike },
        { "8 no cushion after contact", _ => { }, "c0 h3", MatchEnding.None, CueBallRespot.None, true, StaticStrings.invalidShotNoBandContact },
        { "9 no pot", _ => { }, "h3 c3", MatchEnding.None, CueBallRespot.None, true, "" },
        { "10 valid pot", _ => { }, "h3 p3.1", MatchEnding.None, CueBallRespot.None, false, "" },
        { "4 not for a break that reached four cushions", Break, "h1 c1 c2 c3 c4", MatchEnding.None, CueBallRespot.None, true, "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_of_the_decision_table(string row, Action<GameManager> position, string stroke,
        MatchEnding ending, CueBallRespot respot, bool fault, string text)
    {
        var gm = Played(position, stroke);
        var verdict = ShotJudge.Judge(gm);
        // Passing the row's name makes a failure say which row it was.
        Assert.True(ending == verdict.Ending, row);
        Assert.Equal(respot, verdict.Respot);
        Assert.Equal((fault, text), (gm.Shot.wasFault, gm.Shot.faultMessage));
        Assert.Equal(ending == MatchEnding.Won, gm.Result.iWon);
        // Every 8-ball pot marks the loss while the balls roll; a win is read first.
        Assert.Equal(ending != MatchEnding.None, gm.Result.iLost);
        // While the match goes on the balls count as struck, even after an invalid break.
        if (ending == MatchEnding.None)
        {
            Assert.True(gm.Rack.ballsStriked, row);
        }
        if (respot == CueBallRespot.BreakSpot)
        {
            Assert.Empty(gm.Rack.ballTouchBeforeStrike);
        }
    }

    /// <summary>
    /// Before the break a time-out reads as an invalid break and puts the cue ball back on the
    /// break spot. After it, the text is that of a cue ball which hit nothing, and the ball is not
    /// respotted. Either way player 2 shoots next with ball in hand.
    /// </summary>
    [Theory]
    [InlineData(false, StaticStrings.invalidStrike, CueBallRespot.BreakSpot)]
    [InlineData(true, StaticStrings.faultCueBallDidntStrike, CueBallRespot.None)]
    public void Offline_a_time_out_is_judged_as_a_stroke_nobody_played(bool broken, string text, CueBallRespot respot)
    {
        var gm = new GameManager { offlineMode = true, Rack = { ballsStriked = broken }, Shot = { wasFault = true } };
        gm.Shot.shotFacts.TimedOut = true;
        var verdict = ShotJudge.Judge(gm);
        Assert.Equal((true, 2, respot), (verdict.BallInHand, verdict.NextShooter, verdict.Respot));
        Assert.Equal((true, text, true), (gm.Shot.wasFault, gm.Shot.faultMessage, gm.Rack.ballsStriked));
    }

    /// <summary>
    /// ownSolids follows the shooter, while offlinePlayer1OwnSolid follows player 1. When player 2
    /// pots the 10, the shooter has stripes, so the first is false and the second true.
    /// </summary>
    [Theory]
    [InlineData("h1 c1 p3.2", 1, true, true)]
    [InlineData("h1 c1 p10.2", 1, false, false)]
    [InlineData("h1 c1 p10.2", 2, false, true)]
    [InlineData("h1 c1 p3.2", 2, true, false)]
    public void A_break_of_one_group_assigns_it_to_the_breaker_offline(string stroke, int shooter, bool shooterSolids, bool player1Solids)
    {
        var gm = new GameManager { offlineMode = true, Turn = { offlinePlayerTurn = shooter } };
        StrokeScript.Play(gm, stroke);
        var verdict = ShotJudge.Judge(gm);
        Assert.Equal(shooterSolids ? BallGroup.Solids : BallGroup.Stripes, verdict.ShooterTook);
        Assert.False(verdict.PassesTurn);
        Assert.True(gm.Groups.playersHaveTypes);
        Assert.Equal((shooterSolids, player1Solids), (gm.Groups.ownSolids, gm.Groups.offlinePlayer1OwnSolid));
        // The marks for a pot made before groups existed must be cleared once the group is
        // assigned.
        Assert.False(gm.Shot.noTypesPotedSolid || gm.Shot.noTypesPotedStriped);
    }

    /// <summary>
    /// In turn: one ball of either group, no pot at all, and a solid potted together with the cue
    /// ball.
    /// </summary>
    [Theory]
    [InlineData("h1 p3.2 p11.1")]
    [InlineData("h1 c1 c2 c3 c4")]
    [InlineData("h1 p3.2 p0.4")]
    public void Mixed_empty_or_foul_strokes_assign_no_group(string stroke)
    {
        var gm = new GameManager();
        StrokeScript.Play(gm, stroke);
        Assert.Null(ShotJudge.Judge(gm).ShooterTook);
        Assert.False(gm.Groups.playersHaveTypes);
    }

    [Fact]
    public void Groups_once_assigned_never_change()
    {
        // Potting the 3 and the 12 in one stroke must not disturb groups that are already set.
        var gm = Played(_ => { }, "h3 p3.1 p12.2");
        Assert.Null(ShotJudge.Judge(gm).ShooterTook);
        Assert.True(gm.Groups.ownSolids);
    }
}
