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
    private Vector3[] _rack = [];
    private float _sinceStrike;
    private bool _strikePending;
    private readonly Random _random = new(7);

    public override void Start()
    {
        _rack = balls.Select(b => b.Transform.Position).ToArray();
        _sinceStrike = SampleLayout.StrikeEvery - SampleLayout.FirstStrikeAfter;
        PlaceShadows();
    }

    public override void Update()
    {
        _sinceStrike += Time.DeltaTime;
        if (_sinceStrike >= SampleLayout.StrikeEvery) Strike();
    }

    public override void FixedUpdate()
    {
        if (!_strikePending || balls.Length == 0) return;
        _strikePending = false;
        var cue = balls[0];
        var apex = _rack.Length > 1 ? _rack[1] : cue.Position + Vector3.UnitX;
        // A touch of randomness in the aim, so every break runs differently.
        var aim = apex - cue.Position + new Vector3(0, (float)(_random.NextDouble() - 0.5) * 0.08f, 0);
        aim.Z = 0;
        cue.AddForceAtPosition(Vector3.Normalize(aim) * BreakImpulse, cue.Position, ForceMode.Impulse);
    }

    public override void LateUpdate() => PlaceShadows();

    /// <summary>Puts the rack back and strikes on the next physics step.</summary>
    public void Strike()
    {
        _sinceStrike = 0;
        for (int i = 0; i < balls.Length && i < _rack.Length; i++)
        {
            var b = balls[i];
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            b.Position = _rack[i];
            b.Transform.Rotation = Quaternion.Identity;
            b.WakeUp();
        }
        _strikePending = true;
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
