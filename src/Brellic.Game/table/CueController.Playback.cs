using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    /// <summary>A stroke the service judged: shown by simulating it here, then its outcome is applied.</summary>
    private void OnStrokePlayed(StrokeOutcome outcome)
    {
        if (playback != null)
        {
            // The opponent may strike again while this table still shows the last stroke: it is shown next.
            waiting.Enqueue(outcome);
            return;
        }
        if (outcome.StrokeNumber < nextStrokeNumber)
        {
            Log.Warning("Outcome of stroke " + outcome.StrokeNumber + " ignored at stroke " + nextStrokeNumber);
            return;
        }
        if (outcome.StrokeNumber > nextStrokeNumber)
        {
            // A stroke went by unseen: the table takes the match as it stands instead of guessing.
            Log.Warning("Outcome of stroke " + outcome.StrokeNumber + " came at stroke " + nextStrokeNumber + "; asking for the match");
            match?.RequestState();
            return;
        }
        nextStrokeNumber = outcome.StrokeNumber + 1;
        replay?.Stop();
        awaitingOutcome = false;
        lastRestLayout = null;
        gm.stopTimer = true;
        if (ShotPowerIndicator.mouseDown)
        {
            ShotPowerIndicator.OnMouseUpEvent();
        }
        HideAllControllers();
        ShotPowerIndicator.mainObject.SetActive(false);
        hidePocketButtons();
        whiteBallLimits.SetActive(false);
        ballHand.SetActive(false);
        gm.hasCueInHand = false;
        opponentHasCueInHand = false;
        if (outcome.Stroke is not { } stroke)
        {
            ApplyOutcome(outcome, BallLayout.FromArray(outcome.After));
            return;
        }
        var before = BallLayout.FromArray(outcome.Before);
        var cueStroke = new CueStroke(stroke.DirectionX, stroke.DirectionY, stroke.Impulse, stroke.Side, stroke.Height);
        try
        {
            playback = new StrokePlayback(before, cueStroke, gm.balls ?? []);
        }
        catch (ArgumentException e)
        {
            Log.Warning("A judged stroke could not be shown: " + e.Message);
            PlaceBalls(BallLayout.FromArray(outcome.After));
            ApplyOutcome(outcome, BallLayout.FromArray(outcome.After));
            return;
        }
        playing = outcome;
        replay?.Remember(before, cueStroke);
        PlaceBalls(before);
        HoldBalls(true);
        playback.Happened += OnPlaybackEvent;
        ballsInMovement = true;
        cueRenderer.Enabled = false;
        targetLine.SetActive(false);
        var d = new Vector3((float)stroke.DirectionX, (float)stroke.DirectionY, 0);
        PlayStrokeSound(Vector3.Normalize(d) * (float)stroke.Impulse);
    }

    /// <summary>
    /// One fixed step of the stroke being shown; at rest its outcome is applied. Driven from the rack's object,
    /// since this one (the cue ball) is switched off while a potted cue ball is away.
    /// </summary>
    public void PlaybackStep()
    {
        if (playback == null || playback.Step())
        {
            return;
        }
        var rest = playback.RestLayout!;
        var outcome = playing!;
        playback = null;
        playing = null;
        var after = BallLayout.FromArray(outcome.After);
        if (!rest.SameAs(after))
        {
            Log.Warning("The stroke shown here came to rest apart from the service's; the service's layout is used");
            PlaceBalls(after);
        }
        HoldBalls(false);
        lastRestLayout = rest;
        gm.matchObserver?.CameToRest(RestPositions(after));
        ApplyOutcome(outcome, after);
        if (waiting.Count > 0)
        {
            OnStrokePlayed(waiting.Dequeue());
        }
        TakePendingState();
    }

    private static Vector2?[] RestPositions(BallLayout layout)
    {
        var result = new Vector2?[BallLayout.Balls];
        for (int id = 0; id < BallLayout.Balls; id++)
        {
            result[id] = layout.OnTable(id) ? new Vector2((float)layout.X(id), (float)layout.Y(id)) : null;
        }
        return result;
    }

    private void OnPlaybackEvent(ShotEvent e)
    {
        var balls = gm.balls;
        if (balls == null || e.A < 0 || e.A >= balls.Length || balls[e.A].GetComponent<LockZPosition>() is not { } ball)
        {
            return;
        }
        switch (e.Kind)
        {
            case ShotEventKind.Ball:
                ball.ReplayClick((float)e.Speed);
                break;
            case ShotEventKind.Cushion:
                ball.ReplayKnock((float)e.Speed);
                break;
            case ShotEventKind.Pocket:
                ball.ReplayPotted(playback?.Velocity(e.A) ?? Vector3.Zero);
                gm.matchObserver?.Potted(e.A, e.Pocket);
                break;
        }
    }

    /// <summary>
    /// While a stroke is shown the balls on the cloth leave the engine's physics (their colliders are off), so
    /// only the playback moves them; afterwards they stand in it again, still and held in place.
    /// </summary>
    private void HoldBalls(bool showing)
    {
        if (gm.balls == null)
        {
            return;
        }
        foreach (var ball in gm.balls)
        {
            if (ball.GetComponent<LockZPosition>() is not { ballActive: true } script || script.poted)
            {
                continue;
            }
            if (ball.GetComponent<SphereCollider>() is { } shape)
            {
                shape.Enabled = !showing;
            }
            if (ball.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
        }
    }

    /// <summary>Puts every ball of a layout where it says; a ball it lacks is left as the table has it.</summary>
    private void PlaceBalls(BallLayout layout)
    {
        var balls = gm.balls;
        if (balls == null)
        {
            return;
        }
        for (int id = 0; id < balls.Length && id < BallLayout.Balls; id++)
        {
            if (!layout.OnTable(id))
            {
                continue;
            }
            var ball = balls[id];
            ball.Transform.Position = new Vector3((float)layout.X(id), (float)layout.Y(id), (float)TableGeometry.BallDepth);
            // A cue ball still falling (its hide not yet due) comes back as surely as one already hidden.
            if (id == 0 && (!ball.ActiveSelf || ball.GetComponent<LockZPosition>() is { ballActive: false }))
            {
                RestoreCueBall();
            }
        }
    }

    private void RestoreCueBall()
    {
        GetComponent<LockZPosition>()!.BackOnCloth();
        myRigidbody.Constraints = RigidbodyConstraints.FreezePositionZ;
        myRigidbody.Velocity = Vector3.Zero;
        myRigidbody.AngularVelocity = Vector3.Zero;
        myRigidbody.IsKinematic = true;
        GameObject.SetActive(true);
    }
}
