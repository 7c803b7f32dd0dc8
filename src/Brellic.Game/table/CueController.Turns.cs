/*
 * Changes turns at the table and leaves the shared match state in gm ready for the next stroke.
 * Online, setMyTurn and setOpponentTurn set this device up to shoot or to watch; offline,
 * setTurnOffline has checkShot judge the stroke, then acts on lastVerdict for whichever player
 * shoots next. setMyTurn is an iterator, so it does nothing until it is run as a coroutine, and it
 * may pause there for a pocket call. A turn that can be played ends with ShowAllControllers
 * scheduled a moment later.
 */
using System.Collections;
using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scheduling;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    private const float ControllersDelay = 0.25f;

    /// <summary>Online: this device takes the turn; waits for a pocket call where the table needs one.</summary>
    public IEnumerator setMyTurn(bool showTurnMessage)
    {
        Log.Info("+++ My turn ShotPowerIndicator.mouseDown " + ShotPowerIndicator.mouseDown);
        PlaceCueAtBall();
        // A power bar still held from before the change is released first, so the hold does not
        // carry over into this turn.
        if (ShotPowerIndicator.mouseDown)
        {
            ShotPowerIndicator.OnMouseUpEvent();
        }
        gm.winnerControllerScript?.CloseChatScreen();
        gameControllerScript.playerGlow.SetActive(true);
        gameControllerScript.opponentGlow.SetActive(false);
        gameControllerScript.mouseDragHint.SetActive(false);
        if (!gm.offlineMode)
        {
            cueRenderer.Color = cueEnabledColor;
        }
        Log.Info("+++ My turn");
        canUseScaleSlider = true;
        PlayShared(0);
        changeCueImage(gm.cueIndex);
        hidePocketButtons();
        gameControllerScript.resetTimers(1, showTurnMessage);
        ResetStrokeFacts();
        isServer = true;
        canShowControllers = true;
        hideCalledPockets();
        // Starts as already called, so the wait below is skipped unless callRequired holds; in
        // that case the controls stay off until a pocket is chosen.
        gm.calledPocket = true;
        if (callRequired)
        {
            gm.calledPocket = false;
            canShowControllers = false;
        }
        gm.matchObserver?.TurnStarted(1, gm.hasCueInHand);
        if (!gm.calledPocket)
        {
            callPocket();
        }
        // Polls instead of blocking: each pass gives control back for 0.2 seconds, so a pocket
        // called 0.5 seconds in is noticed at about 0.6.
        while (!gm.calledPocket)
        {
            Log.Info("CALLED: " + gm.calledPocket);
            yield return new WaitForSeconds(0.2f);
        }
        canShowControllers = true;
        // Checked after the wait because the match can be decided while the pocket call is
        // pending; the controls then stay away.
        if (!gm.iWon && !gm.iLost)
        {
            Invoke(nameof(ShowAllControllers), ControllersDelay);
            ShotPowerIndicator.mainObject.SetActive(true);
        }
    }

    /// <summary>Online: the opponent has the turn; this device mirrors their cue.</summary>
    public void setOpponentTurn()
    {
        PlaceCueAtBall();
        gameControllerScript.playerGlow.SetActive(false);
        gameControllerScript.opponentGlow.SetActive(true);
        gameControllerScript.mouseDragHint.SetActive(false);
        if (ShotPowerIndicator.mouseDown)
        {
            ShotPowerIndicator.OnMouseUpEvent();
        }
        gm.winnerControllerScript?.CloseChatScreen();
        if (!gm.offlineMode)
        {
            cueRenderer.Color = cueDisabledColor;
        }
        Log.Info("+++ setOpponentTurn");
        canUseScaleSlider = false;
        // An index past this table's textures falls back to the last one: with 5 textures, index 7
        // shows texture 4.
        changeCueImage(gm.opponentCueIndex >= cueTextures.Length ? cueTextures.Length - 1 : gm.opponentCueIndex);
        hidePocketButtons();
        canShowControllers = true;
        hideCalledPockets();
        // Narrower than ResetStrokeFacts: firstBallTouched, wasFault, validPot and ballTouchedBand
        // are left as they are.
        gm.noTypesPotedSolid = false;
        gm.noTypesPotedStriped = false;
        gm.shotFacts.Clear();
        SpinController.resetPositions();
        ballsInMovement = false;
        cueRenderer.Enabled = true;
        Invoke(nameof(ShowAllControllers), ControllersDelay);
        // With isServer false, shotMyTurn returns at once, so this device cannot strike during the
        // opponent's turn.
        isServer = false;
        ShotPowerIndicator.mainObject.SetActive(false);
        gameControllerScript.resetTimers(2, true);
    }

    /// <summary>Offline: judges the stroke and hands the turn over; every change gives the cue ball in hand.</summary>
    public void setTurnOffline(bool showTurnMessage) => setTurnOffline(showTurnMessage, timedOut: false);

    /// <summary>
    /// After a time-out the judge still decides (before the break it is an invalid break), but its text would be
    /// about a stroke nobody played: the bubble has already told the time-out, so the text is not shown.
    /// </summary>
    public void setTurnOffline(bool showTurnMessage, bool timedOut)
    {
        stopDrag = true;
        gameControllerScript.mouseDragHint.SetActive(false);
        Log.Info("+++ setTurnOffline " + ShotPowerIndicator.mouseDown + " GameManager.Instance.hasCueInHand " + gm.hasCueInHand);
        // Set before checkShot so the flag is in place when the judge runs; ResetStrokeFacts
        // clears shotFacts only further down, once the verdict has been used.
        gm.shotFacts.TimedOut = timedOut;
        checkShot();
        var verdict = lastVerdict!;
        if (ShotPowerIndicator.mouseDown)
        {
            OnMouseUpFromChild();
            ShotPowerIndicator.mouseDown = false;
        }
        PlaceCueAtBall();
        PlayShared(0);
        hidePocketButtons();
        bool over = verdict.EndsMatch;
        // The same player goes on with a fresh timer. A verdict that ends the match without
        // passing the turn enters neither branch, so no timer is restarted here.
        if (!over && !verdict.PassesTurn)
        {
            gameControllerScript.resetTimers(gm.offlinePlayerTurn, false);
            Log.Info("Turn: " + gm.offlinePlayerTurn);
        }
        else if (verdict.PassesTurn)
        {
            if (verdict.Foul && !timedOut)
            {
                gameControllerScript.showMessage(verdict.FoulText);
                gm.matchObserver?.Foul(verdict.FoulText);
            }
            // Two players at one table hear the foul too, as the shooter does online.
            if (verdict.Foul || timedOut)
            {
                PlayShared(2);
            }
            Log.Info("Fault: " + verdict.FoulText);
            gm.offlinePlayerTurn = verdict.NextShooter;
            // ownSolids follows the shooter: if player 1 has solids, it becomes true when player 1
            // is next and false when player 2 is.
            gm.ownSolids = verdict.NextShooter == 1 ? gm.offlinePlayer1OwnSolid : !gm.offlinePlayer1OwnSolid;
            gameControllerScript.resetTimers(gm.offlinePlayerTurn, showTurnMessage);
            if (verdict.BallInHand)
            {
                ballHand.SetActive(true);
                gm.hasCueInHand = true;
                var p = Transform.Position;
                // Takes the cue ball's X and Y but keeps the hand's own depth.
                ballHand.Transform.Position = new Vector3(p.X, p.Y, ballHand.Transform.Position.Z);
            }
        }
        // Once the match is decided the glow goes to the winner rather than to a next turn.
        int lit = over && matchWinner != 0 ? matchWinner : gm.offlinePlayerTurn;
        // offlinePlayerTurn already names the next shooter here, so a passed turn lights the new
        // player; a match won by player 2 lights the opponent's side.
        gameControllerScript.playerGlow.SetActive(lit == 1);
        gameControllerScript.opponentGlow.SetActive(lit != 1);
        ResetStrokeFacts();
        gm.faultMessage = "";
        // True for both players, since offline they shoot from this one device.
        isServer = true;
        canShowControllers = true;
        hideCalledPockets();
        gm.calledPocket = true;
        if (!over)
        {
            Invoke(nameof(ShowAllControllers), ControllersDelay);
            ShotPowerIndicator.mainObject.SetActive(true);
            gm.matchObserver?.TurnStarted(gm.offlinePlayerTurn, gm.hasCueInHand);
        }
    }

    /// <summary>
    /// Looked up on each use, so cueSpinObject must carry the component whenever a turn changes.
    /// </summary>
    private SpinController SpinController => cueSpinObject.GetComponent<SpinController>()!;

    /// <summary>
    /// Wipes what the last stroke left behind. Offline it must come after checkShot, or the judge
    /// would run on cleared facts.
    /// </summary>
    private void ResetStrokeFacts()
    {
        SpinController.resetPositions();
        gm.noTypesPotedSolid = false;
        gm.noTypesPotedStriped = false;
        ballsInMovement = false;
        gm.firstBallTouched = false;
        gm.wasFault = false;
        gm.validPot = false;
        gm.ballTouchedBand = 0;
        gm.shotFacts.Clear();
    }
}
