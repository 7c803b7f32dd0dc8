using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Timing;

namespace Brellic.Game.Scenes;

/// <summary>
/// Breaks the rack for real every few seconds: the balls go back to their rack spots and the cue ball is struck at
/// full power towards the apex on the next physics step. The shadows follow the balls.
/// </summary>
public sealed class SampleBallMotion : Behaviour
{
    /// <summary>A full-power stroke with the basic cue.</summary>
    public const float BreakImpulse = 1.55f;

    public static readonly Vector2 ShadowOffset = new(0.05f, -0.07f);

    public Rigidbody[] balls = [];
    public Transform[] shadows = [];
    private Vector3[] rack = [];
    private float sinceStrike;
    private bool strikePending;
    private readonly Random random = new(7);

    public override void Start()
    {
        rack = balls.Select(b => b.Transform.Position).ToArray();
        sinceStrike = SampleLayout.StrikeEvery - SampleLayout.FirstStrikeAfter;
        PlaceShadows();
    }

    public override void Update()
    {
        sinceStrike += Time.DeltaTime;
        if (sinceStrike >= SampleLayout.StrikeEvery) Strike();
    }

    public override void FixedUpdate()
    {
        if (!strikePending || balls.Length == 0) return;
        strikePending = false;
        var cue = balls[0];
        var apex = rack.Length > 1 ? rack[1] : cue.Position + Vector3.UnitX;
        // A touch of randomness in the aim, so every break runs differently.
        var aim = apex - cue.Position + new Vector3(0, (float)(random.NextDouble() - 0.5) * 0.08f, 0);
        aim.Z = 0;
        cue.AddForceAtPosition(Vector3.Normalize(aim) * BreakImpulse, cue.Position, ForceMode.Impulse);
    }

    public override void LateUpdate() => PlaceShadows();

    /// <summary>Puts the rack back and strikes on the next physics step.</summary>
    public void Strike()
    {
        sinceStrike = 0;
        for (int i = 0; i < balls.Length && i < rack.Length; i++)
        {
            var b = balls[i];
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.Position = rack[i];
            b.Transform.Rotation = Quaternion.Identity;
            b.WakeUp();
        }
        strikePending = true;
    }

    private void PlaceShadows()
    {
        for (int i = 0; i < shadows.Length && i < balls.Length; i++)
        {
            var p = balls[i].Transform.Position;
            shadows[i].Position = new Vector3(p.X + ShadowOffset.X, p.Y + ShadowOffset.Y, SampleLayout.ShadowDepth);
        }
    }
}
