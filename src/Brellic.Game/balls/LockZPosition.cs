using System.Collections;
using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;
using Brellic.Engine.Scheduling;
using Brellic.Game.Match;

namespace Brellic.Game.Balls;

/// <summary>
/// One ball on the table: turns its contacts into the stroke's facts, puts it to sleep when slow, plays its
/// sounds, and takes it out of play when it drops into a pocket, to show it on the return rail a little later.
/// Sound sources: 0 click, 1 pocket drop, 2 cushion knock, 3 rail roll.
/// </summary>
public sealed class LockZPosition : Behaviour
{
    public Rigidbody rigid = null!;
    public bool poted;
    public float minVelocity = 0.005f;
    public float minAngularVelocity = 0.25f;
    public bool ballActive = true;
    public PotedBallsGUIController? potedBallsGUI;
    public bool ballMoved;
    public bool audioDisabled;
    public AudioSource[] audioSources = [];
    public bool ballInactivePlayedAudio;
    public bool firstBallPot;
    public int ballNumber;

    /// <summary>Where potted balls are put to roll in; a fixed point beside the table.</summary>
    public Vector3 railEntry = new(5.61f, 1.317f, 5.45f);

    /// <summary>Where the ball is drawn, relative to itself, while it lies on the return rail.</summary>
    public Vector3 railDrawOffset;

    /// <summary>The click for an impact speed; null keeps the source's own clip.</summary>
    public Func<float, AudioClip>? clickClip;

    public const float DropSpeed = 5.0f;

    private GameManager gm = null!;
    private BallRenderer? mesh;
    private float meshRadius;

    public override void Start()
    {
        gm = GameManager.Instance;
        potedBallsGUI = GameObject.Find("PotedBallsGUI")?.GetComponent<PotedBallsGUIController>();
        audioSources = GetComponents<AudioSource>();
        rigid = GetComponent<Rigidbody>()!;
        mesh = GetComponentInChildren<BallRenderer>(includeInactive: true);
        if (mesh != null)
        {
            meshRadius = mesh.Radius;
        }
    }

    private bool IsCueBall => Tag == BallIdentity.CueBallTag;

    private bool Slow => rigid.Velocity.LengthSquared() < minVelocity && rigid.AngularVelocity.Length() < minAngularVelocity;

    public override void Update()
    {
        if (ballActive && Slow)
        {
            rigid.Sleep();
        }
        if (ballMoved && !audioDisabled && Slow)
        {
            Source(3)?.Stop();
            audioDisabled = true;
        }
        // Only on the way down: a ball on the return rail lies far behind the table and would shrink to a dot.
        if (!ballActive && mesh != null && !ballMoved && !onRail)
        {
            // A dropping ball shrinks into the pocket as it falls away from the viewer.
            float fall = MathF.Max(0, Transform.Position.Z - (float)Physics.Table.TableGeometry.BallDepth);
            float s = MathF.Max(0.15f, 1 - fall / 4f);
            mesh.Radius = meshRadius * s;
        }
    }

    private bool IsServer => gm.Scene.cueController?.isServer ?? false;

    public override void OnTriggerEnter(Collider other)
    {
        // A ball already on its way down (a dropping cue ball too) is not potted a second time.
        if (poted || !ballActive || !other.Tag.Contains(BallIdentity.PocketTagPrefix, StringComparison.Ordinal))
        {
            return;
        }
        Source(1)?.Play();
        int pocket = int.TryParse(other.Tag.AsSpan(BallIdentity.PocketTagPrefix.Length), out var k) ? k : 0;
        if (IsCueBall)
        {
            BallRules.CueBallPotted(gm, pocket);
            gm.matchObserver?.Potted(0, pocket);
            DisableWhiteBall();
            return;
        }
        int n = BallIdentity.Number(Tag);
        firstBallPot = BallRules.ObjectBallPotted(gm, n, other.Tag, IsServer, firstBallPot);
        if (n == 8 && gm.Groups.playersHaveTypes && !gm.ShooterGroupComplete)
        {
            Log.Info("Poted 8 ball - game over");
        }
        gm.matchObserver?.Potted(n, pocket);
        poted = true;
        DisableBall(Tag);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        bool cushion = other.CompareTag(BallIdentity.CushionTag);
        if (cushion)
        {
            if (Source(2) is { } knock)
            {
                knock.Volume = 0.125f * SpeedSum(rigid.Velocity);
                knock.Play();
            }
            BallRules.CushionContact(gm, IsCueBall ? null : Tag);
            return;
        }
        if (!BallIdentity.IsBall(other.Tag))
        {
            return;
        }
        Click(other);
        if (IsCueBall && BallIdentity.IsObjectBall(other.Tag))
        {
            int n = BallIdentity.Number(other.Tag);
            if (BallRules.CueBallContact(gm, n, IsServer))
            {
                ballNumber = n;
            }
        }
    }

    /// <summary>A replayed stroke: this ball met another at an impact speed.</summary>
    public void ReplayClick(float speed)
    {
        if (audioSources.Length == 0)
        {
            return;
        }
        if (clickClip != null)
        {
            audioSources[0].Clip = clickClip(speed);
        }
        audioSources[0].Volume = speed / 10f;
        audioSources[0].Play();
    }

    /// <summary>A replayed stroke: this ball met a cushion at an impact speed.</summary>
    public void ReplayKnock(float speed)
    {
        if (Source(2) is { } knock)
        {
            knock.Volume = 0.125f * speed;
            knock.Play();
        }
    }

    /// <summary>
    /// A replayed stroke dropped this ball: it falls from where the stroke left it, with the speed it had, and goes
    /// the way of any potted ball (the tray, the return rail). Nothing is judged here; the service has done that.
    /// </summary>
    public void ReplayPotted(Vector3 velocity)
    {
        if (poted || !ballActive)
        {
            return;
        }
        Source(1)?.Play();
        if (GetComponent<SphereCollider>() is { } shape)
        {
            shape.Enabled = true;
        }
        rigid.IsKinematic = false;
        rigid.Position = Transform.Position;
        rigid.Velocity = velocity;
        if (IsCueBall)
        {
            DisableWhiteBall();
            return;
        }
        int n = BallIdentity.Number(Tag);
        if (BallIdentity.IsSolid(n))
        {
            gm.Rack.solidPoted++;
        }
        else if (BallIdentity.IsStripe(n))
        {
            gm.Rack.stripedPoted++;
        }
        poted = true;
        DisableBall(Tag);
    }

    private void Click(GameObject other)
    {
        if (audioSources.Length == 0)
        {
            return;
        }
        if (ballActive)
        {
            var otherBody = other.GetComponent<Rigidbody>();
            float speed = MathF.Min(SpeedSum(rigid.Velocity), otherBody == null ? 0 : SpeedSum(otherBody.Velocity));
            if (clickClip != null)
            {
                audioSources[0].Clip = clickClip(speed);
            }
            audioSources[0].Volume = speed / 10f;
            audioSources[0].Play();
        }
        else if (!ballInactivePlayedAudio)
        {
            ballInactivePlayedAudio = true;
            audioSources[0].Volume = 0.6f;
            audioSources[0].Play();
        }
    }

    private static float SpeedSum(Vector3 v) => MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z);

    private AudioSource? Source(int index) => index < audioSources.Length ? audioSources[index] : null;

    public void DisableWhiteBall()
    {
        ballActive = false;
        Drop();
        Invoke(nameof(deactiveWhite), 1.0f);
    }

    public void deactiveWhite()
    {
        GameObject.SetActive(false);
        RestoreMesh();
    }

    /// <summary>
    /// The cue ball is back on the cloth: the pending hide is called off and it is drawn whole again, however far
    /// its fall had shrunk it.
    /// </summary>
    public void BackOnCloth()
    {
        CancelInvoke();
        ballActive = true;
        RestoreMesh();
    }

    private void RestoreMesh()
    {
        if (mesh != null)
        {
            mesh.Radius = meshRadius;
            mesh.Enabled = true;
        }
    }

    public void DisableBall(string ii)
    {
        int n = BallIdentity.Number(ii);
        if (n >= 1 && n != 8)
        {
            potedBallsGUI?.hidePotedBall(n - 1);
        }
        ballActive = false;
        Drop();
        Invoke(nameof(disableMeshRenderer), 1.0f);
        Invoke(nameof(showMessage), 3.5f);
    }

    private void Drop()
    {
        rigid.Constraints = RigidbodyConstraints.None;
        var v = rigid.Velocity;
        rigid.Velocity = new Vector3(v.X, v.Y, DropSpeed);
    }

    public void disableMeshRenderer()
    {
        if (mesh != null)
        {
            mesh.Enabled = false;
        }
    }

    public void showMessage()
    {
        float d = Brellic.Engine.Timing.Time.TimeSinceStart - gm.Turn.messageTime;
        if (d <= 2.0f)
        {
            StartCoroutine(showMessageWithDelay(2.0f - d));
        }
        else
        {
            movePosition();
            gm.Turn.messageTime = Brellic.Engine.Timing.Time.TimeSinceStart;
        }
    }

    public IEnumerator showMessageWithDelay(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        movePosition();
        gm.Turn.messageTime = Brellic.Engine.Timing.Time.TimeSinceStart;
    }

    public void movePosition()
    {
        Source(3)?.Play();
        rigid.Sleep();
        if (mesh != null)
        {
            mesh.Radius = meshRadius;
            mesh.Enabled = true;
        }
        rigid.Velocity = Vector3.Zero;
        rigid.AngularVelocity = Vector3.Zero;
        Transform.Position = railEntry;
        onRail = true;
        rigid.WakeUp();
        Invoke(nameof(setBallMoved), 1.0f);
    }

    public void setBallMoved() => ballMoved = true;

    private bool onRail;

    // The picture keeps a fixed offset in the world while the ball rolls, so the rail is seen beside the table.
    public override void LateUpdate()
    {
        if (onRail && mesh != null)
        {
            mesh.Transform.Position = Transform.Position + railDrawOffset;
        }
    }
}
