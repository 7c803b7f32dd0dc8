using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;
using Brellic.Physics.Contacts;
using Brellic.Physics.Queries;
using Brellic.Physics.Solver;

namespace Brellic.Physics;

/// <summary>
/// The billiards world: sphere bodies, cushions, pocket triggers and return rails. Everything is
/// iterated in creation order, so the same inputs give the same results bit for bit on one build.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<SphereBody> bodies = [];
    private readonly List<CushionSegment> cushions = [];
    private readonly List<TriggerCircle> triggers = [];
    private readonly List<ReturnRail> rails = [];
    private readonly List<ContactEvent> contacts = [];
    private readonly List<TriggerEvent> triggerEvents = [];
    private readonly ClothSolver cloth;
    private int nextId;
    private double timeCarry;

    public PhysicsWorld(PhysicsParameters? parameters = null)
    {
        Parameters = parameters ?? PhysicsParameters.Default;
        cloth = new ClothSolver(this);
    }

    public PhysicsParameters Parameters { get; }

    /// <summary>Simulated time in seconds.</summary>
    public double Time { get; private set; }

    public LayerMatrix Layers { get; } = new();

    public IReadOnlyList<SphereBody> Bodies => bodies;

    /// <summary>The bodies for the solver's loops, which run every step and must not allocate.</summary>
    internal List<SphereBody> BodyList => bodies;

    /// <summary>Some body was added, removed or touched since the solver last looked at them all.</summary>
    internal bool BodiesChanged { get; set; } = true;

    // Scratch lists of the return rail's step, kept so that it allocates nothing.
    internal List<SphereBody> RailBodies { get; } = [];
    internal List<double> RailAlong { get; } = [];
    public IReadOnlyList<CushionSegment> Cushions => cushions;
    public IReadOnlyList<TriggerCircle> Triggers => triggers;
    public IReadOnlyList<ReturnRail> Rails => rails;

    /// <summary>Contacts that began during the last step, in time order.</summary>
    public IReadOnlyList<ContactEvent> Contacts => contacts;

    /// <summary>Trigger entries during the last step, in time order.</summary>
    public IReadOnlyList<TriggerEvent> TriggerEntries => triggerEvents;

    /// <summary>Events resolved one by one in the last step (a measure of how busy it was).</summary>
    public int LastStepEvents { get; internal set; }

    public SphereBody AddBody(Vec3d position, double? radius = null, double? mass = null)
    {
        var b = new SphereBody(nextId++, position, radius ?? Parameters.Radius, mass ?? Parameters.Mass,
            Parameters.DefaultMaxAngularSpeed);
        b.InsideTrigger = new bool[triggers.Count];
        b.Owner = this;
        bodies.Add(b);
        BodiesChanged = true;
        return b;
    }

    public CushionSegment AddCushion(Vec3d a, Vec3d b, CushionKind kind = CushionKind.Rail)
    {
        var c = new CushionSegment(nextId++, a, b, kind);
        cushions.Add(c);
        cloth.Invalidate();
        return c;
    }

    public TriggerCircle AddTrigger(Vec3d centre, double radius)
    {
        var t = new TriggerCircle(nextId++, centre, radius) { Slot = triggers.Count };
        triggers.Add(t);
        cloth.Invalidate();
        foreach (var b in bodies)
        {
            Array.Resize(ref b.InsideTrigger, triggers.Count);
        }
        return t;
    }

    /// <summary>A rail from its entry along a direction in the table plane; depth is the entry's.</summary>
    public ReturnRail AddReturnRail(Vec3d entry, Vec3d direction, double length)
    {
        var r = new ReturnRail(entry, direction, length);
        rails.Add(r);
        return r;
    }

    public void Remove(SphereBody body)
    {
        if (bodies.Remove(body))
        {
            body.Owner = null;
            BodiesChanged = true;
        }
    }

    public void Remove(TriggerCircle trigger)
    {
        int slot = triggers.IndexOf(trigger);
        if (slot < 0)
        {
            return;
        }
        triggers.RemoveAt(slot);
        cloth.Invalidate();
        for (int k = slot; k < triggers.Count; k++)
        {
            triggers[k].Slot = k;
        }
        foreach (var b in bodies)
        {
            var inside = new bool[triggers.Count];
            for (int k = 0; k < inside.Length; k++)
            {
                inside[k] = b.InsideTrigger[k < slot ? k : k + 1];
            }
            b.InsideTrigger = inside;
        }
    }

    public void Remove(CushionSegment cushion)
    {
        cushions.Remove(cushion);
        cloth.Invalidate();
    }

    /// <summary>Advances the world by dt (the fixed step unless told otherwise).</summary>
    public void Step(double? dt = null)
    {
        double step = dt ?? Parameters.FixedStep;
        if (!(step > 0) || !double.IsFinite(step))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), step, "the step must be a positive time");
        }
        contacts.Clear();
        triggerEvents.Clear();
#if DEBUG
        var depths = Invariants.Depths(this);
#endif
        // Compensated sum, so 240 steps of 1/240 s end on one second rather than just short of it.
        double y = step - timeCarry;
        double end = Time + y;
        timeCarry = (end - Time) - y;
        cloth.Run(Time, end);
        FreeMotion.Run(this, step);
        Time = end;
        cloth.UpdateTriggerExits();
#if DEBUG
        Invariants.Check(this, depths);
#endif
    }

    /// <summary>
    /// Casts a sphere from origin along direction against bodies and cushions on the layers of the
    /// mask; triggers are ignored, and so is anything the sphere already overlaps at the start.
    /// </summary>
    public bool SphereCast(Vec3d origin, Vec3d direction, double radius, double maxDistance, int layerMask,
        out SphereCastHit hit) => SphereCaster.Cast(this, origin, direction, radius, maxDistance, layerMask, out hit);

    internal void Report(ContactEvent e) => contacts.Add(e);

    internal void Report(TriggerEvent e) => triggerEvents.Add(e);
}
