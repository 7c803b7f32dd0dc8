using System.Numerics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Physics;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    public const float FreeDistance = 0.38f;
    public const float AreaMinX = -5.165136f;
    public const float AreaMaxXBeforeBreak = -2.735605f;
    public const float AreaMaxX = 5.202874f;
    public const float AreaMinY = -3.097622f;
    public const float AreaMaxY = 1.804678f;
    public static readonly Vector3 RespotCentre = new(0f, -0.69f, -0.24f);
    public static readonly Vector3 RespotBreak = new(-2.9f, -0.69f, -0.24f);
    public const float RespotStep = -0.1f;

    public void OnMouseDownFromChild()
    {
        stopDrag = false;
        if (!gm.hasCueInHand)
        {
            return;
        }
        ballHand.SetActive(false);
        HideAllControllers();
        movingWhiteBall = true;
        if (!gm.ballsStriked)
        {
            whiteBallLimits.SetActive(true);
            gm.Send(TableEventCode.DragBeginsBeforeBreak, 1);
        }
        else
        {
            gm.Send(TableEventCode.DragBeginsAfterBreak, 1);
        }
    }

    public void OnMouseDragFromChild()
    {
        if (stopDrag || !gm.hasCueInHand || !isServer)
        {
            return;
        }
        var touch = TablePointer.WorldPoint();
        float maxX = gm.ballsStriked ? AreaMaxX : AreaMaxXBeforeBreak;
        var target = new Vector3(
            Math.Clamp(touch.X, AreaMinX, maxX),
            Math.Clamp(touch.Y, AreaMinY, AreaMaxY),
            Transform.Position.Z);
        // A pointer past the cushion is pulled back onto the cloth, where a ball may lie: the spot itself must be free.
        if (!IsFree(new Vector2(touch.X, touch.Y)) || !IsFree(new Vector2(target.X, target.Y)))
        {
            return;
        }
        Transform.Position = target;
        gm.Send(TableEventCode.CueBallMoved, target);
    }

    public void OnMouseUpFromChild()
    {
        if (!gm.hasCueInHand)
        {
            return;
        }
        var p = Transform.Position;
        ShotPowerIndicator.initMainCuePos = new Vector3(p.X, p.Y, -1f);
        movingWhiteBall = false;
        ShowAllControllers();
        whiteBallLimits.SetActive(false);
        gm.Send(TableEventCode.DragEnds, 1);
    }

    /// <summary>Stops the cue ball and puts it on the first free spot along the long axis from the start point.</summary>
    public void getNewWhiteBallPosition(bool center)
    {
        myRigidbody.Velocity = Vector3.Zero;
        myRigidbody.AngularVelocity = Vector3.Zero;
        myRigidbody.Constraints = RigidbodyConstraints.FreezePositionZ;
        myRigidbody.MaxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;
        var candidate = center ? RespotCentre : RespotBreak;
        while (!IsFree(new Vector2(candidate.X, candidate.Y)))
        {
            candidate.X += RespotStep;
        }
        Transform.Position = candidate;
        var script = GetComponent<LockZPosition>()!;
        script.ballActive = true;
        GameObject.SetActive(true);
        var hand = ballHand.Transform.Position;
        ballHand.Transform.Position = new Vector3(candidate.X, candidate.Y, hand.Z);
        script.CancelInvoke();
    }

    /// <summary>No object ball's centre closer than the free distance, potted balls on the rail included.</summary>
    private bool IsFree(Vector2 point)
    {
        var balls = gm.balls;
        if (balls == null)
        {
            return true;
        }
        for (int i = 1; i < balls.Length; i++)
        {
            var p = balls[i].Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), point) < FreeDistance)
            {
                return false;
            }
        }
        return true;
    }
}
