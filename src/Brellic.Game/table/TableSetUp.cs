/*
 * Prepares a table scene in one pass of Run, writing what it finds into the shared CueController
 * and GameManager for the other table classes to use. The order matters: the game controller is
 * looked up before its glows are set, and the guide's root before its parts. The last steps open
 * the match: online play is handed to the service, while an offline room owner starts with the cue
 * ball in hand.
 */
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// Sets the table up when its scene starts: the cue's picture and tint, whose glow shows, the stake, the sounds, the
/// objects the controller and the others find by name, the rule switches, and who breaks with the cue ball in hand.
/// </summary>
public sealed class TableSetUp
{
    private readonly CueController cc;
    private readonly GameManager gm;

    public TableSetUp(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void Run()
    {
        cc.Controls.ShowControls(true);
        if (gm.Players.roomOwner)
        {
            cc.Controls.changeCueImage(gm.Cues.cueIndex);
        }
        else
        {
            // Without room ownership the opponent's cue is shown; the disabled tint is only for
            // online play, since offline both players share this device.
            cc.Controls.changeCueImage(gm.Cues.opponentCueIndex);
            if (!gm.offlineMode)
            {
                cc.cueRenderer.Color = cc.cueDisabledColor;
            }
        }
        cc.gameControllerScript = GameObject.Find("GameController")!.GetComponent<GameControllerScript>()!;
        bool ownerGlow = gm.offlineMode || gm.Players.roomOwner;
        cc.gameControllerScript.playerGlow.SetActive(ownerGlow);
        cc.gameControllerScript.opponentGlow.SetActive(!ownerGlow);
        if (gm.offlineMode)
        {
            cc.chatButton?.SetActive(false);
        }
        Log.Info("Minus Coins");
        if (!gm.offlineMode)
        {
            // The stake is taken as a negative addition: 500 coins are requested as -500, while
            // the prize text shows double, "1k".
            gm.coinLedger?.addCoinsRequest(-gm.Table.payoutCoins);
        }
        gm.Scene.audioSources = cc.audioController.GetComponents<AudioSource>();
        cc.audioSources = cc.GetComponents<AudioSource>();
        gm.Result.iWon = false;
        gm.Result.iLost = false;
        cc.Controls.setPrizeText();

        cc.potedBallsGUI = GameObject.Find("PotedBallsGUI")!.GetComponent<PotedBallsGUIController>()!;
        gm.Scene.ballHand = cc.ballHand;
        gm.Scene.cueController = cc;
        cc.ShotPowerIndicator = cc.ShotPowerInd.GetComponent<ShotPowerScript>()!;
        gm.Scene.gameControllerScript = cc.gameControllerScript;

        // The guide's parts may start hidden, so they are looked up under their root.
        cc.targetLine = GameObject.Find("TargetLine")!;
        cc.circle = cc.targetLine.Transform.Find("Circle")!.GameObject;
        cc.lineRenderer = cc.targetLine.Transform.Find("Line")!.GetComponent<LineRenderer>()!;
        cc.lineRenderer2 = cc.targetLine.Transform.Find("Line2")!.GetComponent<LineRenderer>()!;
        cc.lineRenderer3 = cc.targetLine.Transform.Find("Line3")!.GetComponent<LineRenderer>()!;

        gm.Table.ApplyTableRules();
        // Read only after ApplyTableRules has run. Just the second and third lines are switched
        // off; the circle and first line are left alone.
        if (!gm.Table.showTargetLines)
        {
            cc.lineRenderer2.Enabled = false;
            cc.lineRenderer3.Enabled = false;
        }

        // The collider's radius is local, so it is scaled by X alone, which presumes a uniform
        // scale: 0.5 at scale 0.4 gives 0.2.
        cc.radius = cc.GetComponent<SphereCollider>()!.Radius * cc.Transform.LocalScale.X;
        cc.myRigidbody = cc.GetComponent<Rigidbody>()!;
        cc.PlaceCueAtBall();

        // Cleared before the branches, because the slider and the turn notice below depend on what
        // they leave in it.
        cc.isServer = false;
        if (!gm.offlineMode)
        {
            cc.Service.StartServiceMatch();
        }
        else if (gm.Players.roomOwner)
        {
            cc.ballHand.SetActive(true);
            gm.Turn.hasCueInHand = true;
            cc.isServer = true;
            cc.PlayShared(0);
        }
        cc.PlayShared(1);
        cc.canUseScaleSlider = cc.isServer;
        if (cc.isServer)
        {
            gm.matchObserver?.TurnStarted(gm.offlineMode ? gm.Turn.offlinePlayerTurn : 1, gm.Turn.hasCueInHand);
        }
    }
}
