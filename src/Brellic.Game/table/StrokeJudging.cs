using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Rules;

namespace Brellic.Game.Table;

/// <summary>
/// Judges the stroke that has just come to rest, once, on the shooting device: the end of the match, the groups,
/// the cue ball's re-spot; and the group step of a stroke that potted one group only.
/// </summary>
public sealed class StrokeJudging
{
    private readonly CueController cc;
    private readonly GameManager gm;

    /// <summary>The decision on the stroke judged last; null before the first.</summary>
    public ShotVerdict? lastVerdict;

    public StrokeJudging(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void checkShot()
    {
        var verdict = ShotJudge.Judge(gm);
        lastVerdict = verdict;
        if (verdict.EndsMatch)
        {
            bool won = verdict.Ending == MatchEnding.Won;
            cc.Banner.ShowBanner(lost: !won);
            gm.Send(won ? TableEventCode.YouLost : TableEventCode.YouWon, null);
            cc.Banner.ReportEnd(verdict.Winner);
            return;
        }
        gm.Send(TableEventCode.BreakJudged, 1);
        if (verdict.ShooterTook is BallGroup took)
        {
            GroupsTaken(took == BallGroup.Solids);
        }
        switch (verdict.Respot)
        {
            case CueBallRespot.BreakSpot:
                cc.Hand.getNewWhiteBallPosition(false);
                break;
            case CueBallRespot.Centre:
                cc.Hand.getNewWhiteBallPosition(true);
                break;
        }
        cc.opponentBallsStoped = true;
        if (gm.offlineMode)
        {
            return;
        }
        if (gm.Shot.wasFault)
        {
            if (gm.Shot.faultMessage.Length > 0)
            {
                cc.PlayShared(2);
            }
            cc.Turns.setOpponentTurn();
        }
        else
        {
            cc.StartCoroutine(cc.Turns.setMyTurn(false));
        }
    }

    /// <summary>
    /// Groups after a stroke that potted one group only. On the shooting device the shooter takes the group potted;
    /// on the opponent's (event 21) the local group is the one the shooter sent, taken only if this device's replay
    /// also potted one group.
    /// </summary>
    public void checkBallsTypes(bool fault, bool wasServer, bool setSolid)
    {
        Log.Info("Checking types " + (gm.Shot.wasFault ? "True" : "False"));
        if (!fault && !gm.Groups.playersHaveTypes && gm.Shot.noTypesPotedSolid != gm.Shot.noTypesPotedStriped)
        {
            gm.Groups.playersHaveTypes = true;
            if (wasServer)
            {
                gm.Groups.ownSolids = gm.Shot.noTypesPotedSolid;
                if (gm.offlineMode)
                {
                    gm.Groups.offlinePlayer1OwnSolid = gm.Turn.offlinePlayerTurn == 1 ? gm.Groups.ownSolids : !gm.Groups.ownSolids;
                }
                GroupsTaken(gm.Groups.ownSolids);
            }
            else
            {
                Log.Info("Checking types inside if");
                cc.potedBallsGUI.showPotedBalls(setSolid);
            }
        }
        gm.Shot.noTypesPotedSolid = false;
        gm.Shot.noTypesPotedStriped = false;
    }

    private void GroupsTaken(bool shooterSolids)
    {
        Log.Info("Checking types inside if");
        if (gm.offlineMode)
        {
            cc.potedBallsGUI.showPotedBalls(gm.Groups.offlinePlayer1OwnSolid);
            gm.matchObserver?.GroupsAssigned(gm.Groups.offlinePlayer1OwnSolid);
        }
        else
        {
            cc.potedBallsGUI.showPotedBalls(shooterSolids);
            gm.Send(TableEventCode.GroupsAssigned, !shooterSolids);
            gm.matchObserver?.GroupsAssigned(shooterSolids);
        }
    }
}
