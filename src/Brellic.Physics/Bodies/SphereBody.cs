using System.Numerics;

namespace Brellic.Physics.Bodies;

/// <summary>
/// A ball: a rigid sphere with its own collider. Positions are 3D with Z the depth, positive into the
/// table; angular velocity is in world axes. Setting the position or a velocity wakes the body.
/// A value that is not finite is ignored: one NaN would spread to every ball it touches.
/// </summary>
public sealed class SphereBody : PhysicsObject
{
    private Vec3d position;
    private Vec3d velocity;
    private Vec3d angularVelocity;
    private double mass;
    private double radius;
    private double maxAngularSpeed;
    private BodyConstraints constraints = BodyConstraints.FreezePositionZ;
    private Quaternion orientation = Quaternion.Identity;
    private bool isKinematic;
    private bool enabled = true;

    internal SphereBody(int id, Vec3d position, double radius, double mass, double maxAngularSpeed)
    {
        Id = id;
        this.position = position;
        Radius = radius;
        Mass = mass;
        MaxAngularSpeed = maxAngularSpeed;
    }

    public Vec3d Position
    {
        get => position;
        set
        {
            if (Finite(value))
            {
                position = value;
                Touch();
            }
        }
    }

    public Vec3d Velocity
    {
        get => velocity;
        set
        {
            if (Finite(value))
            {
                velocity = OnCloth ? value.Planar : value;
                Touch();
            }
        }
    }

    public Vec3d AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (Finite(value))
            {
                angularVelocity = value;
                ClampSpin();
                Touch();
            }
        }
    }

    public double Mass
    {
        get => mass;
        set => mass = value > 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public double Radius
    {
        get => radius;
        set
        {
            radius = value > 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
            MarkDirty();
        }
    }

    /// <summary>Upper bound of the angular speed, enforced after every impulse.</summary>
    public double MaxAngularSpeed
    {
        get => maxAngularSpeed;
        set { maxAngularSpeed = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value)); ClampSpin(); }
    }

    /// <summary>Moved only by its owner; the simulation treats it as an immovable sphere.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            MarkDirty();
        }
    }

    /// <summary>A disabled body is neither simulated, hit, cast against nor reported.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            MarkDirty();
        }
    }

    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (OnCloth)
            {
                velocity = velocity.Planar;
                RailIndex = -1;
            }
            Touch();
        }
    }

    /// <summary>
    /// Orientation for drawing, integrated from the angular velocity; it never acts back. The turn
    /// since the last read is gathered and put on when the orientation is read, so a simulation
    /// nobody draws does no work for it.
    /// </summary>
    public Quaternion Orientation
    {
        get
        {
            Bodies.Orientation.Apply(this);
            return orientation;
        }
        set
        {
            orientation = value;
            PendingTurn = Vec3d.Zero;
        }
    }

    public double InverseMass => IsKinematic ? 0 : 1 / mass;
    public double Inertia => 0.4 * mass * radius * radius;

    public bool OnCloth => (constraints & BodyConstraints.FreezePositionZ) != 0;

    /// <summary>True while the body has nothing to do until something touches or wakes it.</summary>
    public bool IsSleeping => sleeping || (OnCloth && !Dirty && State == MotionState.Stationary);

    public MotionState State { get; internal set; }

    public void Sleep()
    {
        velocity = Vec3d.Zero;
        angularVelocity = Vec3d.Zero;
        sleeping = true;
        MarkDirty();
    }

    public void WakeUp()
    {
        sleeping = false;
        MarkDirty();
    }

    /// <summary>An impulse through the centre: Δv = J/m.</summary>
    public void ApplyImpulse(Vec3d impulse) => ApplyImpulseAtPoint(impulse, position);

    /// <summary>An impulse at a world point: Δv = J/m, Δω = I⁻¹ (r × J), r from the centre to the point.</summary>
    public void ApplyImpulseAtPoint(Vec3d impulse, Vec3d point)
    {
        if (IsKinematic || !Finite(impulse) || !Finite(point))
        {
            return;
        }
        var dv = impulse / mass;
        velocity += OnCloth ? dv.Planar : dv;
        angularVelocity += Vec3d.Cross(point - position, impulse) / Inertia;
        ClampSpin();
        Touch();
    }

    // Solver state: the closed-form segment the body is on and when it ends (world time).
    internal bool Dirty = true;
    internal bool sleeping;
    internal Vec3d MotionDir;
    internal double MotionEnd = double.PositiveInfinity;
    internal double SpinEnd = double.PositiveInfinity;
    internal int RailIndex = -1;
    internal bool[] InsideTrigger = [];

    /// <summary>The world the body belongs to.</summary>
    internal PhysicsWorld? Owner;

    /// <summary>Where the solver holds the body among the bodies on the cloth in this step.</summary>
    internal int Slot;

    /// <summary>Counts the closed-form segments the body has started; cached predictions hold while it stays.</summary>
    internal int Version;

    /// <summary>Rotation vector (axis times angle) turned through since the orientation was last brought up to date.</summary>
    internal Vec3d PendingTurn;

    internal Quaternion RawOrientation
    {
        get => orientation;
        set => orientation = value;
    }

    internal void SetStateRaw(Vec3d p, Vec3d v, Vec3d w)
    {
        position = p;
        velocity = v;
        angularVelocity = w;
    }

    internal void ClampSpin()
    {
        double s2 = angularVelocity.LengthSquared;
        if (s2 > maxAngularSpeed * maxAngularSpeed)
        {
            angularVelocity *= maxAngularSpeed / Math.Sqrt(s2);
        }
    }

    private static bool Finite(Vec3d v) => double.IsFinite(v.X) && double.IsFinite(v.Y) && double.IsFinite(v.Z);

    private void Touch()
    {
        sleeping = false;
        MarkDirty();
    }

    /// <summary>The body needs classifying again, and its world must look at its bodies again.</summary>
    internal void MarkDirty()
    {
        Dirty = true;
        if (Owner != null)
        {
            Owner.BodiesChanged = true;
        }
    }
}
