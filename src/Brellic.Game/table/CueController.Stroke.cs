using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Physics;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    // Replay of the opponent's stroke.
    public readonly List<Vector3[]> multiplayerDataArray = [];
    public int counterFixPositionMulti;
    public bool startMovement;
    public bool opponentShotStart;
    public int fixedCounter;
    public bool canCount;
    public bool firstShotDone;
    public Vector3 multiFirstShotPower;
    public Vector3 multiFirstShotDirection;

    /// <summary>Strokes played on this table.</summary>
    public int strokeCount;

    /// <summary>Shooter: the watcher has reported its replay at rest; the judge waits for this table's balls.</summary>
    public bool replayAtRest;

    /// <summary>Watcher: the shooter's final snapshot of the running stroke has not come yet.</summary>
    private bool awaitingFinalSnapshot;

    /// <summary>Plays the requested stroke on the physics step after the power bar's release.</summary>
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
        opponentBallsStoped = false;
        replayAtRest = false;
        myRigidbody.Velocity = Vector3.Zero;

        var d = Vector3.Normalize(Transform.Position - posDetector.Transform.Position);
        d.Z = 0;
        var tip = StrokeMath.TipOffset(trickShotAdd, d, spinTipScale);
        var p = Transform.Position + tip;
        var force = d * (steps * StrokeMath.ForcePerStep(gm.cuePower));
        if (ballCollideFirst)
        {
            GameObject.Layer = StrokeLayer;
        }
        initShotPos = Transform.Position;
        shotDirection = d;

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
        myRigidbody.WakeUp();
        myRigidbody.AddForceAtPosition(force, p, ForceMode.Impulse);
        ballsInMovement = true;
        gm.hasCueInHand = false;
        gm.Send(TableEventCode.Stroke, new[] { force, p });
        gm.matchObserver?.Struck(gm.offlineMode ? gm.offlinePlayerTurn : 1, steps);

        targetLine.SetActive(false);
        gm.stopTimer = true;
        dataSent = true;
        outcomeUntold = true;
        shouldShot = false;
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

    /// <summary>Watcher: applies one buffered snapshot every 16 physics steps and lets the physics run between.</summary>
    private void shotOpponentTurn()
    {
        if (!startMovement)
        {
            return;
        }
        if (!firstShotDone)
        {
            firstShotDone = true;
            if (audioSources.Length > 0)
            {
                var stroke = audioSources[^1];
                stroke.Volume = (MathF.Abs(multiFirstShotPower.X) + MathF.Abs(multiFirstShotPower.Y) + MathF.Abs(multiFirstShotPower.Z)) / 1.8f;
                stroke.Play();
            }
            gameControllerScript.stopSound();
            return;
        }
        if (fixedCounter == 1)
        {
            if (multiplayerDataArray.Count == 0)
            {
                // Snapshots that come late must still be applied: the replay ends with the stroke's final one.
                if (!awaitingFinalSnapshot)
                {
                    startMovement = false;
                }
            }
            else
            {
                var snapshot = multiplayerDataArray[0];
                multiplayerDataArray.RemoveAt(0);
                if (!isServer && gm.balls != null)
                {
                    ApplySnapshot(snapshot);
                }
            }
        }
        if (canCount)
        {
            fixedCounter++;
            if (fixedCounter > 15)
            {
                fixedCounter = 0;
            }
        }
    }

    /// <summary>
    /// Watcher, as the shooter hands on the turn: the newest snapshot is the shooter's final table, so a replay
    /// still behind ends where the shooter's balls came to rest.
    /// </summary>
    private void CatchUpReplay()
    {
        if (multiplayerDataArray.Count > 0 && gm.balls != null)
        {
            ApplySnapshot(multiplayerDataArray[^1]);
        }
        multiplayerDataArray.Clear();
        awaitingFinalSnapshot = false;
    }

    private void ApplySnapshot(Vector3[] snapshot)
    {
        var balls = gm.balls!;
        for (int k = 0; 3 * k + 2 < snapshot.Length && k < balls.Length; k++)
        {
            if (balls[k].GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = snapshot[3 * k + 1];
                body.AngularVelocity = snapshot[3 * k + 2];
                balls[k].Transform.Position = snapshot[3 * k];
            }
        }
    }
}
