using System.Numerics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// The aiming guide: the line from the cue ball to its first contact, the ring (or the wrong-ball marker) there,
/// and for a ball the object ball's path and the cue ball's.
/// </summary>
public sealed class AimingGuide
{
    private const float GuideLength = 10f;

    private readonly CueController cc;
    private readonly GameManager gm;

    /// <summary>Where the cue ball meets what the guide hit first, and that hit.</summary>
    public Vector3 endPosition;
    public RaycastHit hitInfo;

    public AimingGuide(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void drawTargetLines()
    {
        if (cc.ballsInMovement)
        {
            return;
        }
        var ballPos = cc.Transform.Position;
        var dir = ballPos - cc.posDetector.Transform.Position;
        dir.Z = 0;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        dir = Vector3.Normalize(dir);
        cc.lineRenderer.SetPosition(0, new Vector3(ballPos.X, ballPos.Y, -3f));
        if (!PhysicsQuery.SphereCast(ballPos, cc.radius, dir, out hitInfo, GuideLength, cc.layerMask))
        {
            return;
        }
        endPosition = ballPos + dir * hitInfo.Distance;
        endPosition.Z = -3f;
        cc.circle.Transform.Position = endPosition;
        cc.lineRenderer.SetPosition(1, endPosition);
        string tag = hitInfo.Collider.Tag;
        if (!BallIdentity.IsBall(tag))
        {
            cc.wrongBall.SetActive(false);
            cc.circle.SetActive(true);
            HideBallPaths();
            return;
        }
        int n = BallIdentity.Number(tag);
        bool wrong = gm.Groups.playersHaveTypes && n != 8 && (cc.isServer
            ? (n <= 7 && !gm.Groups.ownSolids) || (n >= 9 && gm.Groups.ownSolids)
            : (n <= 7 && gm.Groups.ownSolids) || (n >= 9 && !gm.Groups.ownSolids));
        if (wrong)
        {
            cc.wrongBall.Transform.Position = endPosition;
            cc.wrongBall.SetActive(true);
            cc.circle.SetActive(false);
            HideBallPaths();
            return;
        }
        drawLine(new Vector3(ballPos.X, ballPos.Y, -3f));
    }

    private void HideBallPaths()
    {
        cc.ballCollideFirst = false;
        cc.lineRenderer2.GameObject.SetActive(false);
        cc.lineRenderer3.GameObject.SetActive(false);
    }

    /// <summary>
    /// The two extra lines are the centre-to-centre vector (one diameter) times the cue's aim factor and the
    /// table's guide scale, which keeps them a readable length.
    /// </summary>
    public void drawLine(Vector3 linePos)
    {
        cc.wrongBall.SetActive(false);
        cc.circle.SetActive(true);
        var b = hitInfo.Collider.Transform.Position;
        b.Z = -3f;
        var v = (b - endPosition) * (gm.Cues.cueAim * 0.25f + 3.0f) * cc.GuideScale;
        cc.lineRenderer3.SetPosition(0, b);
        cc.lineRenderer3.SetPosition(1, b + v);
        var right = new Vector3(v.Y, -v.X, 0);
        var end = endPosition + right;
        float angle = StrokeMath.AngleBetweenThreePoints(linePos, endPosition, end);
        if (angle < 90 || angle > 270)
        {
            end = endPosition - right;
        }
        end.Z = -3f;
        cc.lineRenderer2.SetPosition(0, endPosition);
        cc.lineRenderer2.SetPosition(1, end);
        cc.ballCollideFirst = true;
        if (gm.Table.showTargetLines)
        {
            cc.lineRenderer2.GameObject.SetActive(true);
            cc.lineRenderer3.GameObject.SetActive(true);
        }
    }
}
