using Brellic.Game.Match;
using Brellic.Game.Table;

namespace Brellic.Game.Tests.Table;

public class ShotJudgeTests
{
    // A stroke after the break that touched a ball first, reached a cushion and potted one of the shooter's balls.
    private static GameManager Played(Action<GameManager> facts)
    {
        var gm = new GameManager
        {
            ballsStriked = true, playersHaveTypes = true, ownSolids = true, firstBallTouched = true,
            ballTouchedBand = 2, validPot = true, solidPoted = 2,
        };
        facts(gm);
        return gm;
    }

    public static TheoryData<string, Action<GameManager>, MatchEnding, CueBallRespot, bool, string> Rows => new()
    {
        { "1 legal 8 ball", g => { g.iWon = true; g.iLost = true; }, MatchEnding.Won, CueBallRespot.None, false, "" },
        { "2 legal 8 ball with the cue ball", g => { g.iWon = true; g.iLost = true; g.wasFault = true; g.faultMessage = StaticStrings.potedCueBall; },
            MatchEnding.LostWithFoul, CueBallRespot.None, false, StaticStrings.potedCueBall },
        { "3 early 8 ball", g => g.iLost = true, MatchEnding.Lost, CueBallRespot.None, false, "" },
        { "4 invalid break", g => { g.ballsStriked = false; g.playersHaveTypes = false; g.validPot = false; g.ballTouchBeforeStrike.AddRange(["Ball1", "Ball2", "Ball3"]); },
            MatchEnding.None, CueBallRespot.BreakSpot, true, StaticStrings.invalidStrike },
        { "5 cue ball potted with a valid pot", g => { g.wasFault = true; g.faultMessage = StaticStrings.potedCueBall; },
            MatchEnding.None, CueBallRespot.Centre, true, StaticStrings.potedCueBall },
        { "5 cue ball potted without contact", g => { g.firstBallTouched = false; g.validPot = false; g.wasFault = true; g.faultMessage = StaticStrings.potedCueBall; },
            MatchEnding.None, CueBallRespot.Centre, true, StaticStrings.potedCueBall },
        { "6 wrong first ball", g => { g.wasFault = true; g.faultMessage = StaticStrings.failedToHitSolid; },
            MatchEnding.None, CueBallRespot.None, true, StaticStrings.failedToHitSolid },
        { "7 no contact", g => { g.firstBallTouched = false; g.ballTouchedBand = 0; g.validPot = false; },
            MatchEnding.None, CueBallRespot.None, true, StaticStrings.faultCueBallDidntStrike },
        { "8 no cushion after contact", g => { g.ballTouchedBand = 0; g.validPot = false; },
            MatchEnding.None, CueBallRespot.None, true, StaticStrings.invalidShotNoBandContact },
        { "9 no pot", g => g.validPot = false, MatchEnding.None, CueBallRespot.None, true, "" },
        { "10 valid pot", g => { }, MatchEnding.None, CueBallRespot.None, false, "" },
        { "4 not for a break that reached four cushions", g => { g.ballsStriked = false; g.playersHaveTypes = false; g.validPot = false; g.ballTouchBeforeStrike.AddRange(["Ball1", "Ball2", "Ball3", "Ball4"]); },
            MatchEnding.None, CueBallRespot.None, true, "" },
        { "4 time-out before the break", g => { g.ballsStriked = false; g.playersHaveTypes = false; g.firstBallTouched = false; g.ballTouchedBand = 0; g.validPot = false; g.wasFault = true; },
            MatchEnding.None, CueBallRespot.BreakSpot, true, StaticStrings.invalidStrike },
        { "7 time-out after the break", g => { g.firstBallTouched = false; g.ballTouchedBand = 0; g.validPot = false; g.wasFault = true; },
            MatchEnding.None, CueBallRespot.None, true, StaticStrings.faultCueBallDidntStrike },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_of_the_decision_table(string row, Action<GameManager> facts, MatchEnding ending, CueBallRespot respot, bool passes, string text)
    {
        var gm = Played(facts);
        var verdict = ShotJudge.Judge(gm);
        Assert.True(ending == verdict.Ending, row);
        Assert.Equal(respot, verdict.Respot);
        Assert.Equal(passes, verdict.PassesTurn);
        Assert.Equal(text, gm.faultMessage);
        if (ending == MatchEnding.None)
        {
            Assert.True(gm.ballsStriked, row);
            Assert.Equal(passes, gm.wasFault);
        }
        Assert.Equal(ending == MatchEnding.Won, gm.iWon);
    }

    [Theory]
    [InlineData(true, false, 1, true, true)]
    [InlineData(false, true, 1, false, false)]
    [InlineData(false, true, 2, false, true)]
    [InlineData(true, false, 2, true, false)]
    public void A_break_of_one_group_assigns_it_to_the_breaker_offline(bool solid, bool stripe, int shooter, bool shooterSolids, bool player1Solids)
    {
        var gm = new GameManager
        {
            offlineMode = true, offlinePlayerTurn = shooter, firstBallTouched = true, ballTouchedBand = 3, validPot = true,
            noTypesPotedSolid = solid, noTypesPotedStriped = stripe,
        };
        var verdict = ShotJudge.Judge(gm);
        Assert.Equal(shooterSolids, verdict.ShooterTookSolids);
        Assert.False(verdict.PassesTurn);
        Assert.True(gm.playersHaveTypes);
        Assert.Equal(shooterSolids, gm.ownSolids);
        Assert.Equal(player1Solids, gm.offlinePlayer1OwnSolid);
        Assert.False(gm.noTypesPotedSolid || gm.noTypesPotedStriped);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void Mixed_empty_or_foul_strokes_assign_no_group(bool solid, bool stripe, bool fault)
    {
        var gm = new GameManager
        {
            firstBallTouched = true, ballTouchedBand = 3, validPot = true, noTypesPotedSolid = solid, noTypesPotedStriped = stripe,
            wasFault = fault, faultMessage = fault ? StaticStrings.potedCueBall : "",
        };
        Assert.Null(ShotJudge.Judge(gm).ShooterTookSolids);
        Assert.False(gm.playersHaveTypes);
    }

    [Fact]
    public void Groups_once_assigned_never_change()
    {
        var gm = new GameManager { playersHaveTypes = true, ownSolids = true, ballsStriked = true, firstBallTouched = true, ballTouchedBand = 1, validPot = true, noTypesPotedStriped = true };
        Assert.Null(ShotJudge.Judge(gm).ShooterTookSolids);
        Assert.True(gm.ownSolids);
    }
}
