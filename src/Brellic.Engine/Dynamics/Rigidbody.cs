using System.Numerics;
using Brellic.Engine.Cloning;
using Brellic.Engine.Core;
using Brellic.Physics;
using Brellic.Physics.Bodies;

namespace Brellic.Engine.Dynamics;

/// <summary>
/// A moving ball driven by the physics world; it needs a <see cref="SphereCollider"/> on the same object for its
/// shape. Values set before the body exists are kept and handed over when it is made. Gravity pulls along +z (into
/// the table) and acts only on bodies whose depth is not frozen.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocity, angularVelocity;
    private float mass = (float)PhysicsParameters.Default.Mass;
    private float maxAngularVelocity = (float)PhysicsParameters.Default.DefaultMaxAngularSpeed;
    private bool isKinematic;
    private RigidbodyConstraints constraints = RigidbodyConstraints.FreezePositionZ;
    private bool asleep;

    [NotCloned] internal SphereBody? Body;

    /// <summary>Where the wrapper last put the transform; a different position means game code moved the ball.</summary>
    [NotCloned] internal Vector3 LastPose;

    public Vector3 Velocity
    {
        get => Body?.Velocity.ToVector3() ?? velocity;
        set { velocity = value; if (Body is not null) Body.Velocity = Vec3d.From(value); }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToVector3() ?? angularVelocity;
        set { angularVelocity = value; if (Body is not null) Body.AngularVelocity = Vec3d.From(value); }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            mass = value;
            if (Body is not null) Body.Mass = value;
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; if (Body is not null) Body.IsKinematic = value; }
    }

    /// <summary>Kept for the game's setup; gravity acts on every body whose depth is free.</summary>
    public bool UseGravity { get; set; } = true;

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (Body is not null) Body.Constraints = ToPhysics(value); }
    }

    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set { maxAngularVelocity = value; if (Body is not null) Body.MaxAngularSpeed = value; }
    }

    /// <summary>The body's centre; setting it moves the ball there at once (the transform follows).</summary>
    public Vector3 Position
    {
        get => Body?.Position.ToVector3() ?? Transform.Position;
        set
        {
            Transform.Position = value;
            LastPose = value;
            if (Body is not null) Body.Position = Vec3d.From(value);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForceAtPosition(force, Position, mode);

    /// <summary>Pushes at a world point, so an off-centre hit also spins the ball.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        float dt = Device.Clock.FixedDeltaTime;
        var impulse = mode switch
        {
            ForceMode.Impulse => force,
            ForceMode.Force => force * dt,
            ForceMode.VelocityChange => force * mass,
            _ => force * mass * dt,
        };
        var body = PhysicsScene.Of(Device).BodyFor(this);
        if (body is null)
        {
            velocity += impulse / mass;
            return;
        }
        body.ApplyImpulseAtPoint(Vec3d.From(impulse), Vec3d.From(point));
    }

    public void Sleep()
    {
        asleep = true;
        velocity = angularVelocity = Vector3.Zero;
        Body?.Sleep();
    }

    public void WakeUp()
    {
        asleep = false;
        Body?.WakeUp();
    }

    public bool IsSleeping() => Body?.IsSleeping ?? asleep;

    /// <summary>Hands the values kept so far to a new body.</summary>
    internal void Configure(SphereBody body)
    {
        Body = body;
        body.Mass = mass;
        body.IsKinematic = isKinematic;
        body.Constraints = ToPhysics(constraints);
        body.MaxAngularSpeed = maxAngularVelocity;
        body.Velocity = Vec3d.From(velocity);
        body.AngularVelocity = Vec3d.From(angularVelocity);
        body.Orientation = Transform.Rotation;
        if (asleep) body.Sleep();
    }

    /// <summary>Keeps the motion of a body about to be rebuilt.</summary>
    internal void Keep(SphereBody body)
    {
        velocity = body.Velocity.ToVector3();
        angularVelocity = body.AngularVelocity.ToVector3();
        Body = null;
    }

    internal override void OnAdded() => PhysicsScene.Of(Device).Track(this);

    internal override void OnRemoved() => PhysicsScene.Of(Device).Untrack(this);

    private static BodyConstraints ToPhysics(RigidbodyConstraints c) =>
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? BodyConstraints.FreezePositionZ : BodyConstraints.None;
}
