using System.Numerics;
using Brellic.Contracts.Realtime.Match;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Physics.Table;

namespace Brellic.Game.Table;

/// <summary>
/// Shows a stroke the service judged by simulating it here from the layout before it, one fixed step at a time,
/// with the balls held out of the engine's physics meanwhile; at rest the outcome is applied.
/// </summary>
public sealed class JudgedStrokePlayback
{
    private readonly CueController cc;
    private readonly GameManager gm;
    private StrokePlayback? playback;
    private readonly Queue<StrokeOutcome> waiting = new();
    private StrokeOutcome? playing;

    public JudgedStrokePlayback(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    /// <summary>A stroke is being shown.</summary>
    public bool Showing => playback != null;

    /// <summary>A stroke is being shown, or another waits to be shown after it.</summary>
    public bool Busy => playback != null || waiting.Count > 0;

    public void OnStrokePlayed(StrokeOutcome outcome)
    {
        var service = cc.Service;
        if (playback != null)
        {
            // The opponent may strike again while this table still shows the last stroke: it is shown next.
            waiting.Enqueue(outcome);
            return;
        }
        if (outcome.StrokeNumber < service.nextStrokeNumber)
        {
            Log.Warning("Outcome of stroke " + outcome.StrokeNumber + " ignored at stroke " + service.nextStrokeNumber);
            return;
        }
        if (outcome.StrokeNumber > service.nextStrokeNumber)
        {
            // A stroke went by unseen: the table takes the match as it stands instead of guessing.
            Log.Warning("Outcome of stroke " + outcome.StrokeNumber + " came at stroke " + service.nextStrokeNumber + "; asking for the match");
            service.RequestState();
            return;
        }
        service.nextStrokeNumber = outcome.StrokeNumber + 1;
        cc.replay?.Stop();
        service.awaitingOutcome = false;
        service.lastRestLayout = null;
        gm.Turn.stopTimer = true;
        if (cc.ShotPowerIndicator.mouseDown)
        {
            cc.ShotPowerIndicator.OnMouseUpEvent();
        }
        cc.Controls.HideAllControllers();
        cc.ShotPowerIndicator.mainObject.SetActive(false);
        cc.PocketCall.hidePocketButtons();
        cc.whiteBallLimits.SetActive(false);
        cc.ballHand.SetActive(false);
        gm.Turn.hasCueInHand = false;
        service.opponentHasCueInHand = false;
        if (outcome.Stroke is not { } stroke)
        {
            cc.Outcome.ApplyOutcome(outcome, BallLayout.FromArray(outcome.After));
            return;
        }
        var before = BallLayout.FromArray(outcome.Before);
        var cueStroke = new CueStroke(stroke.DirectionX, stroke.DirectionY, stroke.Impulse, stroke.Side, stroke.Height);
        try
        {
            playback = new StrokePlayback(before, cueStroke, gm.Scene.balls ?? []);
        }
        catch (ArgumentException e)
        {
            Log.Warning("A judged stroke could not be shown: " + e.Message);
            PlaceBalls(BallLayout.FromArray(outcome.After));
            cc.Outcome.ApplyOutcome(outcome, BallLayout.FromArray(outcome.After));
            return;
        }
        playing = outcome;
        cc.replay?.Remember(before, cueStroke);
        PlaceBalls(before);
        HoldBalls(true);
        playback.Happened += OnPlaybackEvent;
        cc.ballsInMovement = true;
        cc.cueRenderer.Enabled = false;
        cc.targetLine.SetActive(false);
        var d = new Vector3((float)stroke.DirectionX, (float)stroke.DirectionY, 0);
        cc.Stroke.PlayStrokeSound(Vector3.Normalize(d) * (float)stroke.Impulse);
    }

    /// <summary>One fixed step of the stroke being shown; at rest its outcome is applied.</summary>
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
        cc.Service.lastRestLayout = rest;
        gm.matchObserver?.CameToRest(RestPositions(after));
        cc.Outcome.ApplyOutcome(outcome, after);
        if (waiting.Count > 0)
        {
            OnStrokePlayed(waiting.Dequeue());
        }
        cc.Outcome.TakePendingState();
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
        var balls = gm.Scene.balls;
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
    public void HoldBalls(bool showing)
    {
        if (gm.Scene.balls == null)
        {
            return;
        }
        foreach (var ball in gm.Scene.balls)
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
    public void PlaceBalls(BallLayout layout)
    {
        var balls = gm.Scene.balls;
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

    public void RestoreCueBall()
    {
        cc.GetComponent<LockZPosition>()!.BackOnCloth();
        var body = cc.myRigidbody;
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        cc.GameObject.SetActive(true);
    }
}
