using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    public const string WinAnimation = "YouWinMessageAnimation";
    public const string CallPocketAnimation = "CallPocketShowAnimation";

    /// <summary>The end-of-match sound for a loss; the shared end sound plays for a win.</summary>
    public Engine.Audio.AudioClip? loseClip;

    /// <summary>Judges the stroke that has just come to rest, once, on the shooting device.</summary>
    public void checkShot()
    {
        var verdict = ShotJudge.Judge(gm);
        switch (verdict.Ending)
        {
            case MatchEnding.Won:
                ShowBanner(lost: false);
                gm.Send(TableEventCode.YouLost, null);
                ReportEnd(won: true);
                return;
            case MatchEnding.LostWithFoul:
            case MatchEnding.Lost:
                ShowBanner(lost: true);
                gm.Send(TableEventCode.YouWon, null);
                ReportEnd(won: false);
                return;
        }
        gm.Send(TableEventCode.BreakJudged, 1);
        if (verdict.ShooterTookSolids is bool shooterSolids)
        {
            GroupsTaken(shooterSolids);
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
    /// Groups from the opponent's stroke (event 21): the local group is the one the shooter sent, taken only if
    /// this device's replay also potted one group.
    /// </summary>
    public void checkBallsTypes(bool fault, bool wasServer, bool setSolid)
    {
        Log.Info("Checking types " + (gm.wasFault ? "True" : "False"));
        if (wasServer)
        {
            if (ShotJudge.AssignGroups(gm, fault) is bool solids)
            {
                GroupsTaken(solids);
            }
            return;
        }
        if (!fault && !gm.playersHaveTypes && gm.noTypesPotedSolid != gm.noTypesPotedStriped)
        {
            Log.Info("Checking types inside if");
            gm.playersHaveTypes = true;
            potedBallsGUI.showPotedBalls(setSolid);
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

    private void ReportEnd(bool won)
    {
        int shooter = gm.offlineMode ? gm.offlinePlayerTurn : 1;
        int winner = won ? shooter : 3 - shooter;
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
