using System.Numerics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Physics;
using Brellic.Rules;

namespace Brellic.Game.Table;

/// <summary>
/// The cue ball in hand: the player's drag of it within the allowed area, mirrored to the opponent, and the
/// automatic re-spot the judge asks for.
/// </summary>
public sealed class CueBallInHand
{
    public const float FreeDistance = (float)CueBallPlacement.FreeDistance;
    public const float AreaMinX = (float)CueBallPlacement.AreaMinX;
    public const float AreaMaxXBeforeBreak = (float)CueBallPlacement.AreaMaxXBeforeBreak;
    public const float AreaMaxX = (float)CueBallPlacement.AreaMaxX;
    public const float AreaMinY = (float)CueBallPlacement.AreaMinY;
    public const float AreaMaxY = (float)CueBallPlacement.AreaMaxY;

    /// <summary>Depth of a re-spotted cue ball: on the cloth.</summary>
    public const float RespotDepth = -0.24f;

    public static readonly Vector3 RespotCentre = new((float)CueBallPlacement.RespotCentreX, (float)CueBallPlacement.RespotY, RespotDepth);
    public static readonly Vector3 RespotBreak = new((float)CueBallPlacement.RespotBreakSpotX, (float)CueBallPlacement.RespotY, RespotDepth);

    private readonly CueController cc;
    private readonly GameManager gm;

    public CueBallInHand(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void OnMouseDownFromChild()
    {
        cc.stopDrag = false;
        if (!gm.Turn.hasCueInHand)
        {
            return;
        }
        cc.ballHand.SetActive(false);
        cc.Controls.HideAllControllers();
        cc.movingWhiteBall = true;
        if (!gm.Rack.ballsStriked)
        {
            cc.whiteBallLimits.SetActive(true);
            gm.Send(TableEventCode.DragBeginsBeforeBreak, 1);
        }
        else
        {
            gm.Send(TableEventCode.DragBeginsAfterBreak, 1);
        }
    }

    public void OnMouseDragFromChild()
    {
        if (cc.stopDrag || !gm.Turn.hasCueInHand || !cc.isServer)
        {
            return;
        }
        var touch = TablePointer.WorldPoint();
        MoveCueBallInHand(new Vector2(touch.X, touch.Y));
    }

    /// <summary>
    /// Moves the cue ball in hand towards a table point, kept in the allowed area; a spot taken by a ball is
    /// refused and the ball stays. True when it moved.
    /// </summary>
    public bool MoveCueBallInHand(Vector2 to)
    {
        var (x, y) = CueBallPlacement.Clamp(to.X, to.Y, gm.Rack.ballsStriked);
        var target = new Vector3((float)x, (float)y, cc.Transform.Position.Z);
        var balls = ObjectBalls();
        // A pointer past the cushion is pulled back onto the cloth, where a ball may lie: the spot itself must be free.
        if (!CueBallPlacement.IsFree(to.X, to.Y, balls)
            || !CueBallPlacement.IsAllowed(target.X, target.Y, gm.Rack.ballsStriked, balls))
        {
            return false;
        }
        cc.Transform.Position = target;
        gm.Send(TableEventCode.CueBallMoved, target);
        return true;
    }

    public void OnMouseUpFromChild()
    {
        if (!gm.Turn.hasCueInHand)
        {
            return;
        }
        var p = cc.Transform.Position;
        cc.ShotPowerIndicator.initMainCuePos = new Vector3(p.X, p.Y, -1f);
        cc.movingWhiteBall = false;
        cc.Controls.ShowAllControllers();
        cc.whiteBallLimits.SetActive(false);
        gm.Send(TableEventCode.DragEnds, 1);
    }

    /// <summary>Stops the cue ball and puts it on the first free spot along the long axis from the start point.</summary>
    public void getNewWhiteBallPosition(bool center)
    {
        var body = cc.myRigidbody;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        body.MaxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;
        var (x, y) = CueBallPlacement.Respot(center ? CueBallRespot.Centre : CueBallRespot.BreakSpot, ObjectBalls());
        var candidate = new Vector3((float)x, (float)y, RespotDepth);
        cc.Transform.Position = candidate;
        cc.GetComponent<LockZPosition>()!.BackOnCloth();
        cc.GameObject.SetActive(true);
        var hand = cc.ballHand.Transform.Position;
        cc.ballHand.Transform.Position = new Vector3(candidate.X, candidate.Y, hand.Z);
    }

    /// <summary>Where the object balls lie in the table plane, potted balls on the rail included.</summary>
    private (double X, double Y)[] ObjectBalls()
    {
        if (gm.Scene.balls is not { Length: > 1 } balls)
        {
            return [];
        }
        var result = new (double X, double Y)[balls.Length - 1];
        for (int i = 1; i < balls.Length; i++)
        {
            var p = balls[i].Transform.Position;
            result[i - 1] = (p.X, p.Y);
        }
        return result;
    }
}
