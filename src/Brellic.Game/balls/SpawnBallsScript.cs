using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Physics;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Balls;

/// <summary>
/// Racks the fifteen object balls. Offline the rack is drawn here and the end of a stroke is noticed here, when
/// the balls rest; online the service's match gives the rack (both tables build it from the match's seed) and
/// the table shows every stroke the service judged.
/// </summary>
public sealed class SpawnBallsScript : Behaviour
{
    public GameObject ballTemplate = null!;
    public GameObject whiteBallObject = null!;
    public GameObject[] balls = new GameObject[16];
    public Rigidbody[] rigidbodies = new Rigidbody[16];
    public LockZPosition[] enabledScripts = new LockZPosition[16];
    public Texture[] texturesArray = [];
    public CueController cueControllerScript = null!;
    public int updateCount;

    /// <summary>Gap added between neighbours in a row, so no two balls start in contact.</summary>
    public float rackGap = 2e-4f;

    private GameManager gm = null!;

    /// <summary>The layout a match starts from: the seed's rack for a new match, else the balls as the service holds them.</summary>
    public static BallLayout LayoutOf(MatchInfo info) =>
        info.StrokeNumber == 0 || info.Layout.Length != 2 * BallLayout.Balls
            ? BallLayout.Racked(info.Seed)
            : BallLayout.FromArray(info.Layout);

    public override void Start()
    {
        gm = GameManager.Instance;
        whiteBallObject.Tag = BallIdentity.CueBallTag;
        Register(0, whiteBallObject);
        gm.Scene.whiteBall = whiteBallObject;
        for (int n = 1; n <= 15; n++)
        {
            var ball = Instantiate(ballTemplate);
            ball.Name = "Ball" + n;
            ball.Tag = BallIdentity.Tag(n);
            if (ball.GetComponentInChildren<BallRenderer>(includeInactive: true) is { } mesh && n - 1 < texturesArray.Length)
            {
                mesh.Face = texturesArray[n - 1];
            }
            Register(n, ball);
        }
        ballTemplate.SetActive(false);
        gm.Scene.balls = balls;
        if (!gm.offlineMode && gm.tableMatch?.Info is { } info)
        {
            PlaceOnline(LayoutOf(info));
        }
        else
        {
            RackOffline();
        }
    }

    private void RackOffline()
    {
        var slots = RackSlots.Choose(TableRandom.Instance.Range);
        // Real racks are never exact: tiny seeded gaps make every break its own.
        var jitter = Rack.Jitter(TableRandom.Instance.Range(0, int.MaxValue));
        var apex = ballTemplate.Transform.Position;
        float r = ballTemplate.GetComponent<SphereCollider>()!.Radius * ballTemplate.Transform.LocalScale.X;
        for (int n = 1; n <= 15; n++)
        {
            var (row, column) = slots[n - 1];
            var offset = jitter[row * (row + 1) / 2 + row - column];
            balls[n].Transform.Position = RackSlots.Position(apex, r, slots[n - 1], rackGap) + new Vector3((float)offset.X, (float)offset.Y, 0);
            balls[n].SetActive(true);
        }
    }

    /// <summary>
    /// Online the balls stand where the service's layout has them and never move by the engine's physics: they
    /// are held still between strokes, and the table's playback of each judged stroke moves them.
    /// </summary>
    private void PlaceOnline(BallLayout layout)
    {
        for (int id = 0; id < 16; id++)
        {
            rigidbodies[id].IsKinematic = true;
            if (!layout.OnTable(id))
            {
                if (id > 0)
                {
                    balls[id].SetActive(false);
                    enabledScripts[id].ballActive = false;
                }
                continue;
            }
            balls[id].Transform.Position = new Vector3((float)layout.X(id), (float)layout.Y(id), (float)TableGeometry.BallDepth);
            balls[id].SetActive(true);
        }
    }

    private void Register(int index, GameObject ball)
    {
        balls[index] = ball;
        rigidbodies[index] = ball.GetComponent<Rigidbody>()!;
        enabledScripts[index] = ball.GetComponent<LockZPosition>()!;
        rigidbodies[index].MaxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;
    }

    /// <summary>Balls in play that still move or spin.</summary>
    private bool AnyMoving()
    {
        for (int i = 0; i < 16; i++)
        {
            if (enabledScripts[i].ballActive && balls[i].ActiveInHierarchy
                && (rigidbodies[i].Velocity.LengthSquared() >= 1e-10f || rigidbodies[i].AngularVelocity.LengthSquared() >= 1e-10f))
            {
                return true;
            }
        }
        return false;
    }

    public override void FixedUpdate() => cueControllerScript.PlaybackStep();

    /// <summary>Offline: every tenth frame after a stroke, looks whether the balls rest, and then hands over the turn.</summary>
    public override void Update()
    {
        updateCount = (updateCount + 1) % 10;
        if (!gm.offlineMode || updateCount != 0 || !cueControllerScript.dataSent || AnyMoving())
        {
            return;
        }
        cueControllerScript.ballsInMovement = false;
        cueControllerScript.canRun = false;
        cueControllerScript.dataSent = false;
        var cue = cueControllerScript.cue.Transform;
        var white = whiteBallObject.Transform.Position;
        cue.Position = new Vector3(white.X, white.Y, cue.Position.Z);
        cueControllerScript.shotMyTurnDone = false;
        gm.matchObserver?.CameToRest(RestPositions());
        cueControllerScript.setTurnOffline(true);
    }

    private Vector2?[] RestPositions()
    {
        var result = new Vector2?[16];
        for (int i = 0; i < 16; i++)
        {
            var p = balls[i].Transform.Position;
            result[i] = enabledScripts[i].ballActive ? new Vector2(p.X, p.Y) : null;
        }
        return result;
    }
}
