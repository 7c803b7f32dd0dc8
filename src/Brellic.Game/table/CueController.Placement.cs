/*
 * Lets the player holding the cue ball in hand drag it over the cloth, and puts it back on a free
 * spot after a stroke that calls for a re-spot. A drag runs as press, moves, release, all gated by
 * gm.hasCueInHand, with each phase sent to the other device as a table event. CueBallPlacement
 * decides which spots are legal; this code feeds it the object balls' current transforms and
 * applies the answer. The resulting Transform.Position is what an online stroke later reports as
 * the cue ball's place.
 */
using System.Numerics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Physics;
using Brellic.Rules;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    /// <summary>
    /// Float copies of the limits in CueBallPlacement. Dragging calls that class directly, so
    /// changing a number here alone would not change where the ball may go.
    /// </summary>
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

    public void OnMouseDownFromChild()
    {
        // Cleared ahead of the hand check, because a drag is ignored for as long as this flag is
        // set.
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
        var (x, y) = CueBallPlacement.Clamp(touch.X, touch.Y, gm.ballsStriked);
        // Z is kept, so a drag moves the ball only in the table plane.
        var target = new Vector3((float)x, (float)y, Transform.Position.Z);
        var balls = ObjectBalls();
        // A pointer past the cushion is pulled back onto the cloth, where a ball may lie: the spot itself must be free.
        if (!CueBallPlacement.IsFree(touch.X, touch.Y, balls)
            || !CueBallPlacement.IsAllowed(target.X, target.Y, gm.ballsStriked, balls))
        {
            // A refused spot leaves the ball at the last accepted one and sends nothing.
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
        // Leftover speed or spin would carry the ball off its new spot.
        myRigidbody.Velocity = Vector3.Zero;
        myRigidbody.AngularVelocity = Vector3.Zero;
        myRigidbody.Constraints = RigidbodyConstraints.FreezePositionZ;
        myRigidbody.MaxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;
        var (x, y) = CueBallPlacement.Respot(center ? CueBallRespot.Centre : CueBallRespot.BreakSpot, ObjectBalls());
        var candidate = new Vector3((float)x, (float)y, RespotDepth);
        Transform.Position = candidate;
        GetComponent<LockZPosition>()!.BackOnCloth();
        // Switched on only after the move, since a potted cue ball may be inactive and should
        // reappear at the new spot.
        GameObject.SetActive(true);
        var hand = ballHand.Transform.Position;
        ballHand.Transform.Position = new Vector3(candidate.X, candidate.Y, hand.Z);
    }

    /// <summary>Where the object balls lie in the table plane, potted balls on the rail included.</summary>
    private (double X, double Y)[] ObjectBalls()
    {
        if (gm.balls is not { Length: > 1 } balls)
        {
            return [];
        }
        // Index 0 of gm.balls is the cue ball and is skipped, so ball i lands at i - 1: 16 balls
        // give 15 entries, with ball 8 at index 7.
        var result = new (double X, double Y)[balls.Length - 1];
        for (int i = 1; i < balls.Length; i++)
        {
            var p = balls[i].Transform.Position;
            result[i - 1] = (p.X, p.Y);
        }
        return result;
    }
}
