using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// Eight-ball rules over the facts the balls collected during a stroke. Judges once per stroke, after the
/// balls have stopped, and updates the match state as it decides.
/// </summary>
public static class ShotJudge
{
    /// <summary>Fewer distinct object balls than this at a cushion make a break without a pot invalid.</summary>
    public const int BreakCushionBalls = 4;

    public static ShotVerdict Judge(GameManager gm)
    {
        if (gm.iWon)
        {
            if (gm.wasFault)
            {
                gm.iWon = false;
                return new ShotVerdict(MatchEnding.LostWithFoul, CueBallRespot.None, null, false);
            }
            return new ShotVerdict(MatchEnding.Won, CueBallRespot.None, null, false);
        }
        if (gm.iLost)
        {
            return new ShotVerdict(MatchEnding.Lost, CueBallRespot.None, null, false);
        }
        if (!gm.ballsStriked && !gm.validPot && gm.ballTouchBeforeStrike.Count < BreakCushionBalls)
        {
            gm.wasFault = true;
            gm.faultMessage = StaticStrings.invalidStrike;
            gm.ballsStriked = true;
            gm.ballTouchBeforeStrike.Clear();
            return new ShotVerdict(MatchEnding.None, CueBallRespot.BreakSpot, null, true);
        }

        gm.ballsStriked = true;
        bool? groups = AssignGroups(gm, gm.wasFault);
        if (groups is bool shooterSolids && gm.offlineMode)
        {
            gm.ownSolids = shooterSolids;
            gm.offlinePlayer1OwnSolid = gm.offlinePlayerTurn == 1 ? shooterSolids : !shooterSolids;
        }
        else if (groups is bool solids)
        {
            gm.ownSolids = solids;
        }
        if (!gm.firstBallTouched)
        {
            Foul(gm, StaticStrings.faultCueBallDidntStrike);
        }
        if (gm.firstBallTouched && gm.ballTouchedBand == 0)
        {
            Foul(gm, StaticStrings.invalidShotNoBandContact);
        }
        if (!gm.validPot)
        {
            gm.wasFault = true;
        }
        var respot = gm.wasFault && gm.faultMessage == StaticStrings.potedCueBall ? CueBallRespot.Centre : CueBallRespot.None;
        return new ShotVerdict(MatchEnding.None, respot, groups, gm.wasFault);
    }

    /// <summary>
    /// The group the shooter's pots of this stroke give, if they were of one group only and nothing is assigned
    /// yet; marks the groups assigned. The stroke's pot flags are cleared in every case.
    /// </summary>
    public static bool? AssignGroups(GameManager gm, bool fault)
    {
        bool? result = null;
        if (!fault && !gm.playersHaveTypes && gm.noTypesPotedSolid != gm.noTypesPotedStriped)
        {
            gm.playersHaveTypes = true;
            result = gm.noTypesPotedSolid;
        }
        gm.noTypesPotedSolid = false;
        gm.noTypesPotedStriped = false;
        return result;
    }

    // The balls' own text, written while they rolled, has the last word.
    private static void Foul(GameManager gm, string text)
    {
        gm.wasFault = true;
        if (gm.faultMessage.Length == 0)
        {
            gm.faultMessage = text;
        }
    }
}
