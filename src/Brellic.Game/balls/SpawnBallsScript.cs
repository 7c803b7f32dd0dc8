using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Physics;
using Brellic.Physics.Table;

namespace Brellic.Game.Balls;

/// <summary>
/// Racks the fifteen object balls and decides when a stroke is over: the shooter streams snapshots while the
/// balls roll and reports the outcome once they rest; the watcher reports when its replay has come to rest.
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
    public int updatesCount;
    public int a = 1;

    /// <summary>Gap added between neighbours in a row, so no two balls start in contact.</summary>
    public float rackGap = 2e-4f;

    private GameManager gm = null!;

    public override void Start()
    {
        gm = GameManager.Instance;
        whiteBallObject.Tag = BallIdentity.CueBallTag;
        Register(0, whiteBallObject);
        gm.whiteBall = whiteBallObject;

        var positions = new Vector3[15];
        var slots = RackSlots.Choose(TableRandom.Instance.Range);
        // Real racks are never exact: tiny seeded gaps make every break its own.
        var jitter = Rack.Jitter(TableRandom.Instance.Range(0, int.MaxValue));
        var apex = ballTemplate.Transform.Position;
        float r = ballTemplate.GetComponent<SphereCollider>()!.Radius * ballTemplate.Transform.LocalScale.X;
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
            if (!gm.roomOwner)
            {
                ball.SetActive(false);
                continue;
            }
            var (row, column) = slots[n - 1];
            var offset = jitter[row * (row + 1) / 2 + row - column];
            positions[n - 1] = RackSlots.Position(apex, r, slots[n - 1], rackGap) + new Vector3((float)offset.X, (float)offset.Y, 0);
            ball.Transform.Position = positions[n - 1];
            ball.SetActive(true);
        }
        ballTemplate.SetActive(false);
        gm.balls = balls;
        if (gm.roomOwner)
        {
            gm.Send(198, positions);
        }
        else if (gm.initPositions != null)
        {
            for (int i = 0; i < gm.initPositions.Length && i < 15; i++)
            {
                balls[i + 1].Transform.Position = gm.initPositions[i];
                balls[i + 1].SetActive(true);
            }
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

    public override void Update()
    {
        if (!cueControllerScript.isServer && cueControllerScript.opponentShotStart)
        {
            if (AnyMoving())
            {
                updatesCount++;
            }
            else
            {
                if (updatesCount >= 11)
                {
                    cueControllerScript.opponentShotStart = false;
                    gm.Send(TableEventCode.ReplayAtRest, null);
                    updatesCount = 0;
                }
                updatesCount++;
            }
        }

        if (cueControllerScript.replayAtRest && cueControllerScript.isServer && !AnyMoving())
        {
            cueControllerScript.replayAtRest = false;
            cueControllerScript.checkShot();
        }

        updateCount = (updateCount + 1) % 10;
        if (!(cueControllerScript.opponentBallsStoped || gm.offlineMode) || updateCount != 0 || !cueControllerScript.dataSent)
        {
            return;
        }
        if (AnyMoving())
        {
            return;
        }
        cueControllerScript.ballsInMovement = false;
        cueControllerScript.canRun = false;
        a = 2;
        cueControllerScript.dataSent = false;
        var cue = cueControllerScript.cue.Transform;
        var white = whiteBallObject.Transform.Position;
        cue.Position = new Vector3(white.X, white.Y, cue.Position.Z);
        Invoke(nameof(showLines), 0.1f);
        cueControllerScript.shotMyTurnDone = false;
        var snapshot = Snapshot();
        gm.Send(TableEventCode.FinalSnapshot, snapshot);
        gm.matchObserver?.CameToRest(RestPositions());
        if (gm.offlineMode)
        {
            cueControllerScript.setTurnOffline(true);
        }
    }

    public override void FixedUpdate()
    {
        if (!cueControllerScript.ballsInMovement)
        {
            return;
        }
        if (a == 1 && cueControllerScript.canRun && cueControllerScript.isServer)
        {
            sendData();
        }
        a++;
        if (a > 15)
        {
            a = 0;
        }
    }

    public void sendData() => gm.Send(TableEventCode.Snapshot, Snapshot());

    public Vector3[] Snapshot()
    {
        var s = new Vector3[48];
        for (int i = 0; i < 16; i++)
        {
            s[3 * i] = balls[i].Transform.Position;
            s[3 * i + 1] = rigidbodies[i].Velocity;
            s[3 * i + 2] = rigidbodies[i].AngularVelocity;
        }
        return s;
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

    /// <summary>Tells the opponent how the turn ended, a moment after the final snapshot.</summary>
    public void showLines()
    {
        var white = whiteBallObject.Transform.Position;
        var cuePoint = new Vector3(white.X, white.Y, -1f);
        cueControllerScript.outcomeUntold = false;
        if (!gm.wasFault)
        {
            gm.Send(TableEventCode.PlaysOn, cuePoint);
            return;
        }
        if (gm.faultMessage.Length > 0)
        {
            cueControllerScript.gameControllerScript.showMessage(gm.faultMessage);
            gm.Send(TableEventCode.FoulText, gm.faultMessage);
        }
        gm.Send(TableEventCode.TakeTurn, cuePoint);
        gm.faultMessage = "";
    }
}
