/*
 * Turns a released power bar into one stroke and follows the cue ball to its first contact.
 * shotMyTurn checks that a stroke is due, works out direction, tip offset and impulse, and passes
 * them to StrikeHere offline or to cc.Service online. StrikeHere records the replay before pushing
 * the ball, and leaves the start position, direction and layer on cc for checkFirstCollision to
 * read afterwards. Flags on cc and gm decide whether a call does anything.
 */
using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Physics;
using Brellic.Physics.Table;

namespace Brellic.Game.Table;

/// <summary>
/// Plays this device's stroke on the physics step after the power bar's release: offline the engine's physics
/// strikes the cue ball here; online the stroke goes to the service and nothing moves until it has judged it.
/// </summary>
public sealed class LocalStroke
{
    private readonly CueController cc;
    private readonly GameManager gm;

    public LocalStroke(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void shotMyTurn()
    {
        // Returning here changes nothing, so a pending shouldShot survives until the other
        // conditions hold. opponentActive is false while the opponent is paused, and zero steps
        // would give zero impulse.
        if (!gm.Turn.opponentActive || gm.Turn.stopTimer || !cc.shouldShot || cc.steps <= 0 || !cc.isServer)
        {
            return;
        }
        if (cc.precisionControlSlider != null)
        {
            cc.precisionControlSlider.mouseDown = false;
        }
        cc.shotMyTurnDone = true;
        cc.strokeCount++;

        var d = Vector3.Normalize(cc.Transform.Position - cc.posDetector.Transform.Position);
        d.Z = 0;
        var tip = StrokeMath.TipOffset(cc.trickShotAdd, d, cc.spinTipScale);
        float impulse = cc.steps * StrokeMath.ForcePerStep(gm.Cues.cuePower);
        if (gm.offlineMode)
        {
            StrikeHere(d, tip, d * impulse);
        }
        else
        {
            cc.Service.ProposeStroke(d, tip, impulse);
        }
        gm.matchObserver?.Struck(gm.offlineMode ? gm.Turn.offlinePlayerTurn : 1, cc.steps);

        cc.targetLine.SetActive(false);
        // With the clock stopped and shouldShot cleared, the guard at the top turns away the next
        // call, so one release gives one stroke.
        gm.Turn.stopTimer = true;
        cc.shouldShot = false;
    }

    /// <summary>Offline: the engine's physics plays the stroke at once; the table judges it when the balls rest.</summary>
    private void StrikeHere(Vector3 d, Vector3 tip, Vector3 force)
    {
        RememberStroke(d, tip, force.Length());
        if (gm.Scene.balls != null)
        {
            foreach (var ball in gm.Scene.balls)
            {
                if (ball.GetComponent<Rigidbody>() is { } body)
                {
                    body.MaxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;
                }
            }
        }
        // Leftover velocity would add to the impulse and bend the stroke away from d.
        cc.myRigidbody.Velocity = Vector3.Zero;
        if (cc.ballCollideFirst)
        {
            cc.GameObject.Layer = CueController.StrokeLayer;
        }
        cc.initShotPos = cc.Transform.Position;
        cc.shotDirection = d;
        PlayStrokeSound(force);
        cc.myRigidbody.WakeUp();
        // Pushing at the centre plus tip, rather than at the centre, is what gives the ball its
        // spin.
        cc.myRigidbody.AddForceAtPosition(force, cc.Transform.Position + tip, ForceMode.Impulse);
        cc.ballsInMovement = true;
        gm.Turn.hasCueInHand = false;
        cc.dataSent = true;
    }

    /// <summary>Offline: the layout and the stroke, as the replay shows them again.</summary>
    private void RememberStroke(Vector3 d, Vector3 tip, float impulse)
    {
        if (cc.replay == null || gm.Scene.balls == null)
        {
            return;
        }
        cc.replay.Stop();
        var before = new BallLayout();
        for (int id = 0; id < gm.Scene.balls.Length && id < BallLayout.Balls; id++)
        {
            var ball = gm.Scene.balls[id];
            if (ball.ActiveSelf && ball.GetComponent<LockZPosition>() is { ballActive: true, poted: false })
            {
                before.Place(id, ball.Transform.Position.X, ball.Transform.Position.Y);
            }
        }
        // left is d turned a quarter anticlockwise, so the dot product is the sideways part of the
        // tip offset. With d (1, 0) and tip (0, 0.02, -0.01), the stroke gets 0.02 sideways and
        // 0.01 from -tip.Z.
        var left = new Vector2(-d.Y, d.X);
        var stroke = new CueStroke(d.X, d.Y, impulse, Vector2.Dot(new Vector2(tip.X, tip.Y), left), -tip.Z);
        if (stroke.Problem(TableGeometry.BallRadius) is null)
        {
            cc.replay.Remember(before, stroke);
        }
    }

    public void PlayStrokeSound(Vector3 force)
    {
        // The last source plays the stroke, its volume the summed force components over 1.8: (0.6,
        // 0.3, 0) gives 0.5. Without sources only stopSound runs.
        if (cc.audioSources.Length > 0)
        {
            var stroke = cc.audioSources[^1];
            if (cc.strokeClip != null)
            {
                stroke.Clip = cc.strokeClip(force.Length());
            }
            stroke.Volume = (MathF.Abs(force.X) + MathF.Abs(force.Y) + MathF.Abs(force.Z)) / 1.8f;
            stroke.Play();
        }
        cc.gameControllerScript.stopSound();
    }

    /// <summary>Puts the cue ball back on the ball layer once its stroke has reached what the guide showed.</summary>
    public void checkFirstCollision()
    {
        if (!cc.ballCollideFirst || cc.GameObject.Layer != CueController.StrokeLayer)
        {
            return;
        }
        // The cast sweeps only the path covered so far. If first contact lies 0.5 along
        // shotDirection, a ball 0.3 from its start keeps StrokeLayer. Triggers and colliders with
        // the cue ball's own tag do not count as contact.
        float travelled = Vector3.Distance(cc.initShotPos, cc.Transform.Position);
        if (PhysicsQuery.SphereCast(cc.initShotPos, cc.radius, cc.shotDirection, out var hit, travelled, cc.layerMask)
            && hit.Collider.Tag != cc.Tag && !hit.Collider.IsTrigger)
        {
            Log.Info("fix pos");
            cc.GameObject.Layer = CueController.BallLayer;
        }
    }
}
