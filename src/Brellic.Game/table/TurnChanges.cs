using System.Collections;
using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scheduling;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// The turn passing: online to this device or to the opponent, offline from one player to the other after the
/// judge has decided on the stroke. Each change resets the stroke's facts and shows whose turn it is.
/// </summary>
public sealed class TurnChanges
{
    private const float ControllersDelay = 0.25f;

    private readonly CueController cc;
    private readonly GameManager gm;

    public TurnChanges(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    private GameControllerScript Clock => cc.gameControllerScript;

    /// <summary>Online: this device takes the turn; waits for a pocket call where the table needs one.</summary>
    public IEnumerator setMyTurn(bool showTurnMessage)
    {
        var bar = cc.ShotPowerIndicator;
        Log.Info("+++ My turn ShotPowerIndicator.mouseDown " + bar.mouseDown);
        cc.PlaceCueAtBall();
        if (bar.mouseDown)
        {
            bar.OnMouseUpEvent();
        }
        gm.Scene.winnerControllerScript?.CloseChatScreen();
        Clock.playerGlow.SetActive(true);
        Clock.opponentGlow.SetActive(false);
        Clock.mouseDragHint.SetActive(false);
        if (!gm.offlineMode)
        {
            cc.cueRenderer.Color = cc.cueEnabledColor;
        }
        Log.Info("+++ My turn");
        cc.canUseScaleSlider = true;
        cc.PlayShared(0);
        cc.Controls.changeCueImage(gm.Cues.cueIndex);
        cc.PocketCall.hidePocketButtons();
        Clock.resetTimers(1, showTurnMessage);
        ResetStrokeFacts();
        cc.isServer = true;
        cc.canShowControllers = true;
        cc.PocketCall.hideCalledPockets();
        gm.Turn.calledPocket = true;
        if (cc.Service.callRequired)
        {
            gm.Turn.calledPocket = false;
            cc.canShowControllers = false;
        }
        gm.matchObserver?.TurnStarted(1, gm.Turn.hasCueInHand);
        if (!gm.Turn.calledPocket)
        {
            cc.PocketCall.callPocket();
        }
        while (!gm.Turn.calledPocket)
        {
            Log.Info("CALLED: " + gm.Turn.calledPocket);
            yield return new WaitForSeconds(0.2f);
        }
        cc.canShowControllers = true;
        if (!gm.Result.iWon && !gm.Result.iLost)
        {
            cc.Invoke(nameof(CueController.ShowAllControllers), ControllersDelay);
            bar.mainObject.SetActive(true);
        }
    }

    /// <summary>Online: the opponent has the turn; this device mirrors their cue.</summary>
    public void setOpponentTurn()
    {
        cc.PlaceCueAtBall();
        Clock.playerGlow.SetActive(false);
        Clock.opponentGlow.SetActive(true);
        Clock.mouseDragHint.SetActive(false);
        if (cc.ShotPowerIndicator.mouseDown)
        {
            cc.ShotPowerIndicator.OnMouseUpEvent();
        }
        gm.Scene.winnerControllerScript?.CloseChatScreen();
        if (!gm.offlineMode)
        {
            cc.cueRenderer.Color = cc.cueDisabledColor;
        }
        Log.Info("+++ setOpponentTurn");
        cc.canUseScaleSlider = false;
        var textures = cc.cueTextures;
        cc.Controls.changeCueImage(gm.Cues.opponentCueIndex >= textures.Length ? textures.Length - 1 : gm.Cues.opponentCueIndex);
        cc.PocketCall.hidePocketButtons();
        cc.canShowControllers = true;
        cc.PocketCall.hideCalledPockets();
        gm.Shot.noTypesPotedSolid = false;
        gm.Shot.noTypesPotedStriped = false;
        gm.Shot.shotFacts.Clear();
        cc.SpinController.resetPositions();
        cc.ballsInMovement = false;
        cc.cueRenderer.Enabled = true;
        cc.Invoke(nameof(CueController.ShowAllControllers), ControllersDelay);
        cc.isServer = false;
        cc.ShotPowerIndicator.mainObject.SetActive(false);
        Clock.resetTimers(2, true);
    }

    /// <summary>
    /// Offline: judges the stroke and hands the turn over; every change gives the cue ball in hand. After a
    /// time-out the judge still decides (before the break it is an invalid break), but its text would be about a
    /// stroke nobody played: the bubble has already told the time-out, so the text is not shown.
    /// </summary>
    public void setTurnOffline(bool showTurnMessage, bool timedOut)
    {
        cc.stopDrag = true;
        Clock.mouseDragHint.SetActive(false);
        Log.Info("+++ setTurnOffline " + cc.ShotPowerIndicator.mouseDown + " GameManager.Instance.hasCueInHand " + gm.Turn.hasCueInHand);
        gm.Shot.shotFacts.TimedOut = timedOut;
        cc.Judging.checkShot();
        var verdict = cc.Judging.lastVerdict!;
        if (cc.ShotPowerIndicator.mouseDown)
        {
            cc.Hand.OnMouseUpFromChild();
            cc.ShotPowerIndicator.mouseDown = false;
        }
        cc.PlaceCueAtBall();
        cc.PlayShared(0);
        cc.PocketCall.hidePocketButtons();
        bool over = verdict.EndsMatch;
        if (!over && !verdict.PassesTurn)
        {
            Clock.resetTimers(gm.Turn.offlinePlayerTurn, false);
            Log.Info("Turn: " + gm.Turn.offlinePlayerTurn);
        }
        else if (verdict.PassesTurn)
        {
            if (verdict.Foul && !timedOut)
            {
                Clock.showMessage(verdict.FoulText);
                gm.matchObserver?.Foul(verdict.FoulText);
            }
            // Two players at one table hear the foul too, as the shooter does online.
            if (verdict.Foul || timedOut)
            {
                cc.PlayShared(2);
            }
            Log.Info("Fault: " + verdict.FoulText);
            gm.Turn.offlinePlayerTurn = verdict.NextShooter;
            gm.Groups.ownSolids = verdict.NextShooter == 1 ? gm.Groups.offlinePlayer1OwnSolid : !gm.Groups.offlinePlayer1OwnSolid;
            Clock.resetTimers(gm.Turn.offlinePlayerTurn, showTurnMessage);
            if (verdict.BallInHand)
            {
                var hand = cc.ballHand;
                hand.SetActive(true);
                gm.Turn.hasCueInHand = true;
                var p = cc.Transform.Position;
                hand.Transform.Position = new Vector3(p.X, p.Y, hand.Transform.Position.Z);
            }
        }
        // Once the match is decided the glow goes to the winner rather than to a next turn.
        int winner = cc.Banner.matchWinner;
        int lit = over && winner != 0 ? winner : gm.Turn.offlinePlayerTurn;
        Clock.playerGlow.SetActive(lit == 1);
        Clock.opponentGlow.SetActive(lit != 1);
        ResetStrokeFacts();
        gm.Shot.faultMessage = "";
        cc.isServer = true;
        cc.canShowControllers = true;
        cc.PocketCall.hideCalledPockets();
        gm.Turn.calledPocket = true;
        if (!over)
        {
            cc.Invoke(nameof(CueController.ShowAllControllers), ControllersDelay);
            cc.ShotPowerIndicator.mainObject.SetActive(true);
            gm.matchObserver?.TurnStarted(gm.Turn.offlinePlayerTurn, gm.Turn.hasCueInHand);
        }
    }

    private void ResetStrokeFacts()
    {
        cc.SpinController.resetPositions();
        gm.Shot.noTypesPotedSolid = false;
        gm.Shot.noTypesPotedStriped = false;
        cc.ballsInMovement = false;
        gm.Shot.firstBallTouched = false;
        gm.Shot.wasFault = false;
        gm.Shot.validPot = false;
        gm.Shot.ballTouchedBand = 0;
        gm.Shot.shotFacts.Clear();
    }
}
