using System.Numerics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    public bool spinShowed;
    public bool displayTouched;
    public bool isFirstTouch;
    public Vector3 touchMousePos;
    public float cueAng;
    public bool canCheckAnotherCueRotation = true;
    public Vector3 endPosition;
    public RaycastHit hitInfo;

    private const float GuideLength = 10f;

    /// <summary>
    /// Turns the cue with a drag anywhere on the table: the cue turns by the angle the pointer sweeps round the cue
    /// ball, as if the pointer held the cue, so a slow drag and a fast one of the same sweep turn it alike. Far from
    /// the ball a long drag makes a small turn, for fine aim.
    /// </summary>
    public void rotateCue()
    {
        canCheckAnotherCueRotation = false;
        bool menusClosed = gm.pauseMenu is not { ActiveSelf: true } && gm.cueSpinMenu is not { ActiveSelf: true };
        bool sliding = precisionControlSlider?.sliding ?? false;
        if (!movingWhiteBall && !ballsInMovement && isServer && !ShotPowerIndicator.mouseDown && !sliding && menusClosed)
        {
            cueAng = 0;
            var touch = TablePointer.WorldPoint();
            if (displayTouched)
            {
                isFirstTouch = false;
                var ball = Transform.Position;
                cueAng = StrokeMath.SweptDegrees(
                    new Vector2(touchMousePos.X - ball.X, touchMousePos.Y - ball.Y),
                    new Vector2(touch.X - ball.X, touch.Y - ball.Y),
                    AimDeadRadius);
            }
            else
            {
                isFirstTouch = false;
            }
            if (displayTouched && cueAng != 0)
            {
                TurnCue(cueAng);
            }
        }
        else if (sliding)
        {
            TweenCue();
        }
        // Kept up to date while the cue may not turn too, so a drag that began on a control turns nothing later.
        touchMousePos = TablePointer.WorldPoint();
        canCheckAnotherCueRotation = true;
        drawTargetLines();
    }

    /// <summary>Pointer moves this close to the cue ball's centre turn nothing: there the angle is all noise.</summary>
    public const float AimDeadRadius = 0.25f;

    /// <summary>Turns the cue by a number of degrees at once and mirrors it to the opponent.</summary>
    public void TurnCue(float degrees)
    {
        var e = cue.Transform.EulerAngles;
        cue.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
        if (isServer && degrees != 0)
        {
            gm.Send(TableEventCode.CueRotation, cue.Transform.Rotation);
        }
        drawTargetLines();
    }

    /// <summary>Turns the cue a part of the way towards cueAng more degrees.</summary>
    public void TweenCue()
    {
        var current = cue.Transform.Rotation;
        var e = cue.Transform.EulerAngles;
        var target = Quaternion.CreateFromYawPitchRoll(0, 0, (e.Z + cueAng) * MathF.PI / 180f);
        cue.Transform.Rotation = Quaternion.Slerp(current, target, 0.3f);
        if (isServer && cueAng != 0)
        {
            gm.Send(TableEventCode.CueRotation, target);
        }
        drawTargetLines();
    }

    /// <summary>Points the cue at the pointer, so the stroke runs away from it.</summary>
    public void LootAtMouse()
    {
        var touch = TablePointer.WorldPoint();
        var c = cue.Transform.Position;
        float before = cue.Transform.EulerAngles.Z;
        float angle = MathF.Atan2(touch.Y - c.Y, touch.X - c.X) * 180f / MathF.PI + 180f;
        cue.Transform.EulerAngles = new Vector3(0, 0, angle);
        if (MathF.Abs(before - cue.Transform.EulerAngles.Z) > 1e-4f && isServer)
        {
            gm.Send(TableEventCode.CueRotation, cue.Transform.Rotation);
        }
    }

    /// <summary>Sets the cue so the stroke runs from the cue ball towards a table point.</summary>
    public void AimAt(Vector2 point)
    {
        PlaceCueAtBall();
        var ball = Transform.Position;
        float angle = MathF.Atan2(point.Y - ball.Y, point.X - ball.X) * 180f / MathF.PI;
        cue.Transform.EulerAngles = new Vector3(0, 0, angle);
        if (isServer)
        {
            gm.Send(TableEventCode.CueRotation, cue.Transform.Rotation);
        }
        drawTargetLines();
    }

    /// <summary>The aiming guide: the line to the first contact, the ring there, and for a ball its path and the cue ball's.</summary>
    public void drawTargetLines()
    {
        if (ballsInMovement)
        {
            return;
        }
        var ballPos = Transform.Position;
        var dir = ballPos - posDetector.Transform.Position;
        dir.Z = 0;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        dir = Vector3.Normalize(dir);
        lineRenderer.SetPosition(0, new Vector3(ballPos.X, ballPos.Y, -3f));
        if (!PhysicsQuery.SphereCast(ballPos, radius, dir, out hitInfo, GuideLength, layerMask))
        {
            return;
        }
        endPosition = ballPos + dir * hitInfo.Distance;
        endPosition.Z = -3f;
        circle.Transform.Position = endPosition;
        lineRenderer.SetPosition(1, endPosition);
        string tag = hitInfo.Collider.Tag;
        if (!BallIdentity.IsBall(tag))
        {
            wrongBall.SetActive(false);
            circle.SetActive(true);
            ballCollideFirst = false;
            lineRenderer2.GameObject.SetActive(false);
            lineRenderer3.GameObject.SetActive(false);
            return;
        }
        int n = BallIdentity.Number(tag);
        bool wrong = gm.playersHaveTypes && n != 8 && (isServer
            ? (n <= 7 && !gm.ownSolids) || (n >= 9 && gm.ownSolids)
            : (n <= 7 && gm.ownSolids) || (n >= 9 && !gm.ownSolids));
        if (wrong)
        {
            wrongBall.Transform.Position = endPosition;
            wrongBall.SetActive(true);
            circle.SetActive(false);
            ballCollideFirst = false;
            lineRenderer2.GameObject.SetActive(false);
            lineRenderer3.GameObject.SetActive(false);
            return;
        }
        drawLine(new Vector3(ballPos.X, ballPos.Y, -3f));
    }

    public void drawLine(Vector3 linePos)
    {
        wrongBall.SetActive(false);
        circle.SetActive(true);
        var b = hitInfo.Collider.Transform.Position;
        b.Z = -3f;
        var v = (b - endPosition) * (gm.cueAim * 0.25f + 3.0f) * GuideScale;
        lineRenderer3.SetPosition(0, b);
        lineRenderer3.SetPosition(1, b + v);
        var right = new Vector3(v.Y, -v.X, 0);
        var end = endPosition + right;
        float angle = StrokeMath.AngleBetweenThreePoints(linePos, endPosition, end);
        if (angle < 90 || angle > 270)
        {
            end = endPosition - right;
        }
        end.Z = -3f;
        lineRenderer2.SetPosition(0, endPosition);
        lineRenderer2.SetPosition(1, end);
        ballCollideFirst = true;
        if (gm.showTargetLines)
        {
            lineRenderer2.GameObject.SetActive(true);
            lineRenderer3.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The guide's two extra lines are the centre-to-centre vector (one diameter) times the cue's aim factor;
    /// this keeps them a readable length on our table.
    /// </summary>
    public float GuideScale = 1f;
}
