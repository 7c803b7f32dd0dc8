using Brellic.Game.Match;
using Brellic.Rules;

namespace Brellic.Game.Table;

/// <summary>
/// Judges the stroke the balls recorded in the match state, once, after they have stopped, and writes the decision
/// back into the fields the table reads: the foul flag and text, the break, the groups, the result flags.
/// </summary>
public static class ShotJudge
{
    public static ShotVerdict Judge(GameManager gm)
    {
        var before = TableMatchState.Before(gm);
        var verdict = EightBallJudge.Judge(before, gm.Shot.shotFacts, gm.Turn.calledPocketID);
        var after = before.Clone();
        EightBallJudge.Apply(after, verdict, gm.Shot.shotFacts);

        gm.Shot.wasFault = verdict.PassesTurn || verdict.Foul;
        gm.Shot.faultMessage = verdict.FoulText;
        gm.Result.iWon = verdict.Ending == MatchEnding.Won;
        gm.Result.iLost |= verdict.EndsMatch && !gm.Result.iWon;
        if (verdict.EndsMatch)
        {
            return verdict;
        }
        gm.Rack.ballsStriked = after.Broken;
        if (verdict.FoulText == RuleTexts.InvalidStrike)
        {
            // The break is over, so its cushion list is of no more use.
            gm.Rack.ballTouchBeforeStrike.Clear();
            return verdict;
        }
        if (verdict.ShooterTook is BallGroup took)
        {
            gm.Groups.playersHaveTypes = true;
            gm.Groups.ownSolids = took == BallGroup.Solids;
            if (gm.offlineMode)
            {
                gm.Groups.offlinePlayer1OwnSolid = after.GroupOf(1) == BallGroup.Solids;
            }
        }
        gm.Shot.noTypesPotedSolid = false;
        gm.Shot.noTypesPotedStriped = false;
        return verdict;
    }
}
