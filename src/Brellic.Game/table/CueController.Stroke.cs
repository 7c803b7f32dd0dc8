using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Balls;
using Brellic.Engine.Dynamics;
using Brellic.Physics;
using Brellic.Physics.Table;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    /// <summary>Strokes played on this table.</summary>
    public int strokeCount;

    /// <summary>
    /// Plays the requested stroke on the physics step after the power bar's release: offline the engine's physics
    /// strikes the cue ball here; online the stroke goes to the service and nothing moves until it has judged it.
    /// </summary>
    private void shotMyTurn()
    {
        if (!gm.opponentActive || gm.stopTimer || !shouldShot || steps <= 0 || !isServer)
        {
            return;
        }
        if (precisionControlSlider != null)
        {
            precisionControlSlider.mouseDown = false;
        }
        shotMyTurnDone = true;
        strokeCount++;

        var d = Vector3.Normalize(Transform.Position - posDetector.Transform.Position);
        d.Z = 0;
        var tip = StrokeMath.TipOffset(trickShotAdd, d, spinTipScale);
        float impulse = steps * StrokeMath.ForcePerStep(gm.cuePower);
        if (gm.offlineMode)
        {
            StrikeHere(d, tip, d * impulse);
        }
        else
        {
            ProposeStroke(d, tip, impulse);
        }
        gm.matchObserver?.Struck(gm.offlineMode ? gm.offlinePlayerTurn : 1, steps);

        targetLine.SetActive(false);
        gm.stopTimer = true;
        shouldShot = false;
    }

    /// <summary>Offline: the engine's physics plays the stroke at once; the table judges it when the balls rest.</summary>
    private void StrikeHere(Vector3 d, Vector3 tip, Vector3 force)
    {
        RememberStroke(d, tip, force.Length());
        if (gm.balls != null)
        {
            foreach (var ball in gm.balls)
            {
                if (ball.GetComponent<Rigidbody>() is { } body)
                {
                    body.MaxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;
                }
            }
        }
        myRigidbody.Velocity = Vector3.Zero;
        if (ballCollideFirst)
        {
            GameObject.Layer = StrokeLayer;
        }
        initShotPos = Transform.Position;
        shotDirection = d;
        PlayStrokeSound(force);
        myRigidbody.WakeUp();
        myRigidbody.AddForceAtPosition(force, Transform.Position + tip, ForceMode.Impulse);
        ballsInMovement = true;
        gm.hasCueInHand = false;
        dataSent = true;
    }

    /// <summary>Offline: the layout and the stroke, as the replay shows them again.</summary>
    private void RememberStroke(Vector3 d, Vector3 tip, float impulse)
    {
        if (replay == null || gm.balls == null)
        {
            return;
        }
        replay.Stop();
        var before = new BallLayout();
        for (int id = 0; id < gm.balls.Length && id < BallLayout.Balls; id++)
        {
            var ball = gm.balls[id];
            if (ball.ActiveSelf && ball.GetComponent<LockZPosition>() is { ballActive: true, poted: false })
            {
                before.Place(id, ball.Transform.Position.X, ball.Transform.Position.Y);
            }
        }
        var left = new Vector2(-d.Y, d.X);
        var stroke = new CueStroke(d.X, d.Y, impulse, Vector2.Dot(new Vector2(tip.X, tip.Y), left), -tip.Z);
        if (stroke.Problem(TableGeometry.BallRadius) is null)
        {
            replay.Remember(before, stroke);
        }
    }

    private void PlayStrokeSound(Vector3 force)
    {
        if (audioSources.Length > 0)
        {
            var stroke = audioSources[^1];
            if (strokeClip != null)
            {
                stroke.Clip = strokeClip(force.Length());
            }
            stroke.Volume = (MathF.Abs(force.X) + MathF.Abs(force.Y) + MathF.Abs(force.Z)) / 1.8f;
            stroke.Play();
        }
        gameControllerScript.stopSound();
    }

    /// <summary>Puts the cue ball back on the ball layer once its stroke has reached what the guide showed.</summary>
    private void checkFirstCollision()
    {
        if (!ballCollideFirst || GameObject.Layer != StrokeLayer)
        {
            return;
        }
        float travelled = Vector3.Distance(initShotPos, Transform.Position);
        if (PhysicsQuery.SphereCast(initShotPos, radius, shotDirection, out var hit, travelled, layerMask)
            && hit.Collider.Tag != Tag && !hit.Collider.IsTrigger)
        {
            Log.Info("fix pos");
            GameObject.Layer = BallLayer;
        }
    }
}
