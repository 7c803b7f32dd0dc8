using System.Numerics;
using Brellic.Contracts.Realtime.Match;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Physics.Table;

namespace Brellic.Game.Table;

/// <summary>
/// Applies what the service decided to the table: after a stroke has been shown, the re-spot, the texts, the groups
/// and the next turn or the end; and the whole match as the service holds it, when the table must be set up anew.
/// </summary>
public sealed class OutcomeApplier
{
    private readonly CueController cc;
    private readonly GameManager gm;

    /// <summary>The match as it stands, come while a stroke was shown: taken once that is over, if it is ahead of it.</summary>
    private MatchInfo? pendingState;

    public OutcomeApplier(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    private GameControllerScript Clock => cc.gameControllerScript;

    public void ApplyOutcome(StrokeOutcome outcome, BallLayout after)
    {
        var service = cc.Service;
        service.lastOutcome = outcome;
        var layout = after.Clone();
        if (outcome.CueBallRespot is [var x, var y])
        {
            layout.Place(0, x, y);
            cc.Playback.RestoreCueBall();
            cc.Transform.Position = new Vector3((float)x, (float)y, (float)TableGeometry.BallDepth);
        }
        service.tableLayout = layout;
        cc.ballsInMovement = false;
        cc.shotMyTurnDone = false;
        gm.Rack.ballsStriked = outcome.Broken;
        cc.cueRenderer.Enabled = true;
        int local = service.LocalNumber;
        bool mine = outcome.Shooter == local;
        bool nextMine = outcome.NextShooter == local;
        TakeGroups(outcome, local);
        var tell = new OutcomeTexts(outcome, mine, gm.Players.nameOpponent ?? "");
        Clock.serviceTurnSeconds = (float)outcome.TurnSeconds;
        if (outcome.Winner != 0)
        {
            if (tell.Foul.Length > 0)
            {
                Clock.showMessageNow(tell.Foul);
            }
            // Online the local player counts as player 1.
            bool won = outcome.Winner == local;
            gm.Result.iWon = won;
            gm.Result.iLost = !won;
            gm.Turn.stopTimer = true;
            cc.Banner.ShowBanner(lost: !won);
            cc.Banner.ReportEnd(won ? 1 : 2);
            return;
        }
        if (outcome.TimedOut)
        {
            // The shooter's own clock may have told it already, as it ran out here.
            if (!mine || !service.timeOutTold)
            {
                Clock.showMessageNow(tell.TimedOut);
            }
        }
        else if (tell.Foul.Length > 0)
        {
            Clock.showMessage(tell.Foul);
            gm.matchObserver?.Foul(tell.Foul);
            cc.PlayShared(2);
        }
        service.timeOutTold = false;
        service.callRequired = outcome.CallRequired;
        if (service.Watching)
        {
            service.opponentHasCueInHand = outcome.CueBallInHand;
            service.ShowWatchedTurn(outcome.NextShooter);
        }
        else if (nextMine)
        {
            gm.Turn.hasCueInHand = outcome.CueBallInHand;
            if (gm.Turn.hasCueInHand)
            {
                var hand = cc.ballHand;
                var p = cc.Transform.Position;
                hand.Transform.Position = new Vector3(p.X, p.Y, hand.Transform.Position.Z);
                hand.SetActive(true);
            }
            cc.StartCoroutine(cc.Turns.setMyTurn(!mine && !outcome.TimedOut));
        }
        else
        {
            service.opponentHasCueInHand = outcome.CueBallInHand;
            cc.Turns.setOpponentTurn();
        }
    }

    private void TakeGroups(StrokeOutcome outcome, int local)
    {
        if (outcome.Player1Group == 0 || (gm.Groups.playersHaveTypes && !outcome.GroupsAssigned))
        {
            return;
        }
        bool player1 = cc.Service.Info is { } info ? info.Player1 == local : gm.Players.roomOwner;
        int group = player1 ? outcome.Player1Group : 3 - outcome.Player1Group;
        gm.Groups.playersHaveTypes = true;
        cc.potedBallsGUI.showPotedBalls(group == 1);
        gm.matchObserver?.GroupsAssigned(group == 1);
    }

    /// <summary>
    /// The match as the service holds it (asked for after the connection came back, say): the table is set up anew
    /// from it, the balls, groups, hand and turn, as if the strokes so far had been shown here.
    /// </summary>
    public void OnMatchState(MatchInfo info)
    {
        if (gm.Result.iWon || gm.Result.iLost)
        {
            return;
        }
        if (cc.Playback.Showing)
        {
            // The stroke being shown is finished first; the match as it stands is taken after it, when it is ahead.
            pendingState = info;
            return;
        }
        var service = cc.Service;
        // A stroke sent just before the connection dropped: the match says whether it was played, and how it ended.
        service.awaitingOutcome = false;
        pendingState = null;
        cc.ballsInMovement = false;
        cc.shotMyTurnDone = false;
        var layout = BallLayout.FromArray(info.Layout);
        service.tableLayout = layout.Clone();
        service.nextStrokeNumber = info.StrokeNumber;
        gm.Rack.ballsStriked = info.Broken;
        SetBallsFrom(layout);
        int local = service.LocalNumber;
        bool player1 = info.Player1 == local;
        int group = info.Player1Group == 0 ? 0 : player1 ? info.Player1Group : 3 - info.Player1Group;
        // Groups are shown once: the table set up again (back from a dropped connection) keeps the ones it shows.
        if (group != 0 && !gm.Groups.playersHaveTypes)
        {
            gm.Groups.playersHaveTypes = true;
            cc.potedBallsGUI.showPotedBalls(group == 1);
        }
        bool mine = info.Shooter == local;
        service.callRequired = info.CallRequired;
        cc.Controls.HideAllControllers();
        cc.PocketCall.hidePocketButtons();
        if (service.Watching)
        {
            mine = false;
        }
        gm.Turn.hasCueInHand = mine && info.CueBallInHand;
        service.opponentHasCueInHand = !mine && info.CueBallInHand;
        cc.ballHand.SetActive(gm.Turn.hasCueInHand);
        if (service.Watching)
        {
            service.ShowWatchedTurn(info.Shooter);
        }
        else if (mine)
        {
            cc.StartCoroutine(cc.Turns.setMyTurn(false));
        }
        else
        {
            cc.Turns.setOpponentTurn();
        }
        double turn = TableFees.TurnSeconds + (mine ? gm.Cues.cueTime : gm.Cues.opponentCueTime);
        Clock.ResumeClock((float)info.SecondsLeft, (float)turn);
    }

    public void TakePendingState()
    {
        if (pendingState is not { } info || cc.Playback.Busy)
        {
            return;
        }
        pendingState = null;
        if (info.StrokeNumber > cc.Service.nextStrokeNumber || info.Winner != 0)
        {
            OnMatchState(info);
        }
    }

    /// <summary>Every ball where the layout has it; one it lacks leaves the table, counted as potted.</summary>
    private void SetBallsFrom(BallLayout layout)
    {
        var balls = gm.Scene.balls;
        if (balls == null)
        {
            return;
        }
        gm.Rack.solidPoted = gm.Rack.stripedPoted = 0;
        for (int id = 1; id < balls.Length && id < BallLayout.Balls; id++)
        {
            var script = balls[id].GetComponent<LockZPosition>()!;
            if (layout.OnTable(id))
            {
                balls[id].SetActive(true);
                script.ballActive = true;
                continue;
            }
            script.ballActive = false;
            balls[id].SetActive(false);
            gm.Rack.solidPoted += BallIdentity.IsSolid(id) ? 1 : 0;
            gm.Rack.stripedPoted += BallIdentity.IsStripe(id) ? 1 : 0;
        }
        cc.Playback.PlaceBalls(layout);
        cc.Playback.HoldBalls(false);
    }
}
