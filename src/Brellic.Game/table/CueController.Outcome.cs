using System.Numerics;
using Brellic.Game.Balls;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    /// <summary>What the service decided, once the stroke has been shown: the re-spot, texts, groups, the next turn or the end.</summary>
    private void ApplyOutcome(StrokeOutcome outcome, BallLayout after)
    {
        lastOutcome = outcome;
        var layout = after.Clone();
        if (outcome.CueBallRespot is [var x, var y])
        {
            layout.Place(0, x, y);
            RestoreCueBall();
            Transform.Position = new Vector3((float)x, (float)y, (float)TableGeometry.BallDepth);
        }
        tableLayout = layout;
        ballsInMovement = false;
        shotMyTurnDone = false;
        gm.ballsStriked = outcome.Broken;
        cueRenderer.Enabled = true;
        int local = LocalNumber;
        bool mine = outcome.Shooter == local;
        bool nextMine = outcome.NextShooter == local;
        TakeGroups(outcome, local);
        var tell = new OutcomeTexts(outcome, mine, gm.nameOpponent ?? "");
        gameControllerScript.serviceTurnSeconds = (float)outcome.TurnSeconds;
        if (outcome.Winner != 0)
        {
            if (tell.Foul.Length > 0)
            {
                gameControllerScript.showMessageNow(tell.Foul);
            }
            // Online the local player counts as player 1.
            bool won = outcome.Winner == local;
            gm.iWon = won;
            gm.iLost = !won;
            gm.stopTimer = true;
            ShowBanner(lost: !won);
            ReportEnd(won ? 1 : 2);
            return;
        }
        if (outcome.TimedOut)
        {
            // The shooter's own clock may have told it already, as it ran out here.
            if (!mine || !timeOutTold)
            {
                gameControllerScript.showMessageNow(tell.TimedOut);
            }
        }
        else if (tell.Foul.Length > 0)
        {
            gameControllerScript.showMessage(tell.Foul);
            gm.matchObserver?.Foul(tell.Foul);
            PlayShared(2);
        }
        timeOutTold = false;
        callRequired = outcome.CallRequired;
        if (Watching)
        {
            opponentHasCueInHand = outcome.CueBallInHand;
            ShowWatchedTurn(outcome.NextShooter);
        }
        else if (nextMine)
        {
            gm.hasCueInHand = outcome.CueBallInHand;
            if (gm.hasCueInHand)
            {
                var p = Transform.Position;
                ballHand.Transform.Position = new Vector3(p.X, p.Y, ballHand.Transform.Position.Z);
                ballHand.SetActive(true);
            }
            StartCoroutine(setMyTurn(!mine && !outcome.TimedOut));
        }
        else
        {
            opponentHasCueInHand = outcome.CueBallInHand;
            setOpponentTurn();
        }
    }

    private void TakeGroups(StrokeOutcome outcome, int local)
    {
        if (outcome.Player1Group == 0 || (gm.playersHaveTypes && !outcome.GroupsAssigned))
        {
            return;
        }
        bool player1 = match?.Info is { } info ? info.Player1 == local : gm.roomOwner;
        int group = player1 ? outcome.Player1Group : 3 - outcome.Player1Group;
        gm.playersHaveTypes = true;
        potedBallsGUI.showPotedBalls(group == 1);
        gm.matchObserver?.GroupsAssigned(group == 1);
    }

    /// <summary>
    /// The match as the service holds it (asked for after the connection came back, say): the table is set up anew
    /// from it, the balls, groups, hand and turn, as if the strokes so far had been shown here.
    /// </summary>
    private void OnMatchState(MatchInfo info)
    {
        if (gm.iWon || gm.iLost)
        {
            return;
        }
        if (playback != null)
        {
            // The stroke being shown is finished first; the match as it stands is taken after it, when it is ahead.
            pendingState = info;
            return;
        }
        // A stroke sent just before the connection dropped: the match says whether it was played, and how it ended.
        awaitingOutcome = false;
        pendingState = null;
        ballsInMovement = false;
        shotMyTurnDone = false;
        var layout = BallLayout.FromArray(info.Layout);
        tableLayout = layout.Clone();
        nextStrokeNumber = info.StrokeNumber;
        gm.ballsStriked = info.Broken;
        SetBallsFrom(layout);
        int local = LocalNumber;
        bool player1 = info.Player1 == local;
        int group = info.Player1Group == 0 ? 0 : player1 ? info.Player1Group : 3 - info.Player1Group;
        if (group != 0)
        {
            gm.playersHaveTypes = true;
            potedBallsGUI.showPotedBalls(group == 1);
        }
        bool mine = info.Shooter == local;
        callRequired = info.CallRequired;
        HideAllControllers();
        hidePocketButtons();
        if (Watching)
        {
            mine = false;
        }
        gm.hasCueInHand = mine && info.CueBallInHand;
        opponentHasCueInHand = !mine && info.CueBallInHand;
        ballHand.SetActive(gm.hasCueInHand);
        if (Watching)
        {
            ShowWatchedTurn(info.Shooter);
        }
        else if (mine)
        {
            StartCoroutine(setMyTurn(false));
        }
        else
        {
            setOpponentTurn();
        }
        double turn = Brellic.Contracts.Realtime.Match.TableFees.TurnSeconds + (mine ? gm.cueTime : gm.opponentCueTime);
        gameControllerScript.ResumeClock((float)info.SecondsLeft, (float)turn);
    }

    /// <summary>The match as it stands, come while a stroke was shown: taken once that is over, if it is ahead of it.</summary>
    private MatchInfo? pendingState;

    private void TakePendingState()
    {
        if (pendingState is not { } info || playback != null || waiting.Count > 0)
        {
            return;
        }
        pendingState = null;
        if (info.StrokeNumber > nextStrokeNumber || info.Winner != 0)
        {
            OnMatchState(info);
        }
    }

    /// <summary>Every ball where the layout has it; one it lacks leaves the table, counted as potted.</summary>
    private void SetBallsFrom(BallLayout layout)
    {
        var balls = gm.balls;
        if (balls == null)
        {
            return;
        }
        gm.solidPoted = gm.stripedPoted = 0;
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
            gm.solidPoted += BallIdentity.IsSolid(id) ? 1 : 0;
            gm.stripedPoted += BallIdentity.IsStripe(id) ? 1 : 0;
        }
        PlaceBalls(layout);
        HoldBalls(false);
    }
}
