using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Timing;
using Brellic.Physics.Table;

namespace Brellic.Game.Scenes;

/// <summary>
/// A scripted stand-in for the table physics: the rack is broken every few seconds, balls slide with friction and
/// bounce off the cushions, and each ball turns as a ball rolling without slipping does, so its number rolls.
/// </summary>
public sealed class SampleBallMotion : Behaviour
{
    public const float Friction = 1.6f;

    public Transform[] balls = [];
    public Transform[] shadows = [];
    public static readonly Vector2 ShadowOffset = new(0.05f, -0.07f);
    private Vector3[] _rack = [];
    private Vector2[] _velocity = [];
    private float _sinceStrike;
    private readonly Random _random = new(7);

    public override void Start()
    {
        _rack = balls.Select(b => b.Position).ToArray();
        _velocity = new Vector2[balls.Length];
        _sinceStrike = SampleLayout.StrikeEvery - 1.5f;
        PlaceShadows();
    }

    public override void LateUpdate() => PlaceShadows();

    private void PlaceShadows()
    {
        for (int i = 0; i < shadows.Length && i < balls.Length; i++)
        {
            var p = balls[i].Position;
            shadows[i].Position = new Vector3(p.X + ShadowOffset.X, p.Y + ShadowOffset.Y, SampleLayout.ShadowDepth);
        }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        _sinceStrike += dt;
        if (_sinceStrike >= SampleLayout.StrikeEvery) Strike();
        float r = SampleLayout.BallRadius;
        for (int i = 0; i < balls.Length; i++)
        {
            var v = _velocity[i];
            float speed = v.Length();
            if (speed <= 0) continue;
            float slowed = MathF.Max(0, speed - Friction * dt);
            v *= slowed / speed;
            var p = balls[i].Position;
            var next = new Vector2(p.X, p.Y) + v * dt;
            // Bounce off the cushion lines with a little loss.
            if (next.X < TableGeometry.AreaMinX || next.X > TableGeometry.AreaMaxX) { v.X = -v.X * 0.8f; next.X = Math.Clamp(next.X, (float)TableGeometry.AreaMinX, (float)TableGeometry.AreaMaxX); }
            if (next.Y < TableGeometry.AreaMinY || next.Y > TableGeometry.AreaMaxY) { v.Y = -v.Y * 0.8f; next.Y = Math.Clamp(next.Y, (float)TableGeometry.AreaMinY, (float)TableGeometry.AreaMaxY); }
            _velocity[i] = v;
            balls[i].Position = new Vector3(next, p.Z);
            // Rolling on the cloth (which lies at +z): the spin axis is v × z, the angle the distance over the radius.
            var axis = Vector3.Cross(new Vector3(v, 0), Vector3.UnitZ);
            float len = axis.Length();
            if (len > 1e-6f)
                balls[i].Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis / len, len * dt / r) * balls[i].Rotation);
        }
    }

    /// <summary>Re-racks and sends the cue ball into the rack, spreading the object balls.</summary>
    public void Strike()
    {
        _sinceStrike = 0;
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i].Position = _rack[i];
            double angle = _random.NextDouble() * Math.PI * 2;
            float speed = i == 0 ? 7f : 2f + (float)_random.NextDouble() * 4f;
            _velocity[i] = i == 0
                ? new Vector2(speed, (float)(_random.NextDouble() - 0.5))
                : new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * speed;
        }
    }
}
