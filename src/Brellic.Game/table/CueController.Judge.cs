using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Rules;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    public const string WinAnimation = "YouWinMessageAnimation";
    public const string CallPocketAnimation = "CallPocketShowAnimation";

    /// <summary>The end-of-match sound for a loss; the shared end sound plays for a win.</summary>
    public Engine.Audio.AudioClip? loseClip;

    /// <summary>The decision on the stroke judged last; null before the first.</summary>
    public ShotVerdict? lastVerdict;

    /// <summary>Judges the stroke that has just come to rest, once, on the shooting device.</summary>
    public void checkShot()
    {
        var verdict = ShotJudge.Judge(gm);
        lastVerdict = verdict;
        if (verdict.EndsMatch)
        {
            bool won = verdict.Ending == MatchEnding.Won;
            ShowBanner(lost: !won);
            gm.Send(won ? TableEventCode.YouLost : TableEventCode.YouWon, null);
            ReportEnd(verdict.Winner);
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
                getNewWhiteBallPosition(false);
                break;
            case CueBallRespot.Centre:
                getNewWhiteBallPosition(true);
                break;
        }
        opponentBallsStoped = true;
        if (gm.offlineMode)
        {
            return;
        }
        if (gm.wasFault)
        {
            if (gm.faultMessage.Length > 0)
            {
                PlayShared(2);
            }
            setOpponentTurn();
        }
        else
        {
            StartCoroutine(setMyTurn(false));
        }
    }

    /// <summary>
    /// Groups after a stroke that potted one group only. On the shooting device the shooter takes the group potted;
    /// on the opponent's (event 21) the local group is the one the shooter sent, taken only if this device's replay
    /// also potted one group.
    /// </summary>
    public void checkBallsTypes(bool fault, bool wasServer, bool setSolid)
    {
        Log.Info("Checking types " + (gm.wasFault ? "True" : "False"));
        if (!fault && !gm.playersHaveTypes && gm.noTypesPotedSolid != gm.noTypesPotedStriped)
        {
            gm.playersHaveTypes = true;
            if (wasServer)
            {
                gm.ownSolids = gm.noTypesPotedSolid;
                if (gm.offlineMode)
                {
                    gm.offlinePlayer1OwnSolid = gm.offlinePlayerTurn == 1 ? gm.ownSolids : !gm.ownSolids;
                }
                GroupsTaken(gm.ownSolids);
            }
            else
            {
                Log.Info("Checking types inside if");
                potedBallsGUI.showPotedBalls(setSolid);
            }
        }
        gm.noTypesPotedSolid = false;
        gm.noTypesPotedStriped = false;
    }

    private void GroupsTaken(bool shooterSolids)
    {
        Log.Info("Checking types inside if");
        if (gm.offlineMode)
        {
            potedBallsGUI.showPotedBalls(gm.offlinePlayer1OwnSolid);
            gm.matchObserver?.GroupsAssigned(gm.offlinePlayer1OwnSolid);
        }
        else
        {
            potedBallsGUI.showPotedBalls(shooterSolids);
            gm.Send(TableEventCode.GroupsAssigned, !shooterSolids);
            gm.matchObserver?.GroupsAssigned(shooterSolids);
        }
    }

    private void ShowBanner(bool lost)
    {
        // Offline the shooter's loss is the other player's win at the same table: the banner celebrates them.
        lost &= !gm.offlineMode;
        HideAllControllers();
        if (lost && loseClip != null && gm.audioSources is { Length: > 3 } shared)
        {
            shared[3].Clip = loseClip;
        }
        PlayShared(3);
        bannerVeil?.SetActive(true);
        youWonMessage.SetActive(true);
        if (lost)
        {
            youWonMessage.GetComponent<YouWinMessageChangeSprite>()?.changeSprite();
        }
        youWonMessage.GetComponent<StateAnimation>()?.Play(WinAnimation);
    }

    /// <summary>The player who won this table (offline numbering, 1 online), 0 while it is being played.</summary>
    public int matchWinner;

    private void ReportEnd(int winner)
    {
        matchWinner = winner;
        youWonMessage.GetComponent<YouWinMessageChangeSprite>()?.ShowResult(gm.offlineMode ? winner : 0);
        gm.matchObserver?.Ended(winner);
    }

    public void callPocket()
    {
        gameControllerScript.showMessage(StaticStrings.callPocket);
        foreach (var button in callPocketsButtons)
        {
            button.SetActive(true);
            button.GetComponent<StateAnimation>()?.Play(CallPocketAnimation);
        }
    }

    public void hidePocketButtons()
    {
        foreach (var button in callPocketsButtons)
        {
            button.SetActive(false);
        }
    }

    public void hideCalledPockets()
    {
        foreach (var marker in calledPockets)
        {
            marker.SetActive(false);
        }
    }
}
