using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Solver;

/// <summary>
/// Moves the balls on the cloth through one step from event to event: the earliest transition,
/// impact or trigger entry is found, everyone is advanced to it in closed form, it is resolved, and
/// the search starts again from the new state.
/// </summary>
internal sealed partial class ClothSolver
{
    private readonly PhysicsWorld world;
    private readonly PhysicsParameters p;
    private readonly PhysicsParameters inelastic;
    private SphereBody[] active = new SphereBody[32];
    private Vec3d[] acc = new Vec3d[32];
    private double[] travel = new double[32];
    private bool[] moving = new bool[32];
    private int[] motionStamp = new int[32];
    private int searchStamp;
    private double searchHorizon;
    private int count;
    private int gatheredCount;

    // Some body may still be flagged inside a trigger, so exits are looked for.
    private bool anyInside;
    private Corner[]? corners;
    private StaticGrid? grid;
    private StaticColliders statics;
    private readonly Clearance clearance;

    // Contacts pressed together with no speed to resolve and no room to part: left alone for the
    // rest of the step (so they cannot repeat forever at one instant) and parted at its end.
    private readonly List<(Kind Kind, int A, int B)> stuck = [];

    // Some contact sat deeper than the search looks: its bodies may still be pushed together by
    // their friction on the cloth, so overlaps are parted at the end of the step.
    private bool pressed;

    private const int MaxFallbackRounds = 50;

    private enum Kind { None, Transition, Ball, Line, Corner, Trigger }

    private record struct Corner(Vec3d Point, CushionSegment Owner);

    private struct Candidate
    {
        public double Time;
        public int Order;
        public Kind Kind;
        public int A;
        public int B;
    }

    public ClothSolver(PhysicsWorld world)
    {
        this.world = world;
        p = world.Parameters;
        clearance = new Clearance(p);
        inelastic = p with { BallRestitution = 0, CushionRestitution = 0, BallFriction = 0, BallFrictionSlow = 0, CushionFriction = 0 };
    }

    public void Invalidate()
    {
        corners = null;
        grid = null;
        clearance.Forget();
    }

    public void Run(double start, double end)
    {
        Gather(start);
        stuck.Clear();
        pressed = false;
        double now = start;
        int events = 0, total = 0, rounds = 0;
        bool contactsOff = false;
        while (true)
        {
            var c = Earliest(now, end, contactsOff);
            if (c.Kind == Kind.None)
            {
                AdvanceAll(end - now);
                break;
            }
            AdvanceAll(c.Time - now);
            now = c.Time;
            Resolve(c, now);
            events++;
            total++;
            if (events >= p.MaxEventsPerStep)
            {
                // Too busy to take one event at a time: settle every touching cluster at once, so
                // nothing in contact still closes, and go on from there. Past many rounds, give up
                // on contacts for the rest of the step and part overlaps at its end.
                events = 0;
                if (++rounds <= MaxFallbackRounds)
                {
                    ContactFallback.Resolve(active, count, world.Cushions, inelastic);
                    RepredictDirty(now);
                }
                else
                {
                    contactsOff = true;
                }
            }
        }
        if (contactsOff || stuck.Count > 0 || pressed)
        {
            ContactFallback.SeparateOverlaps(active, count, world.Cushions, p.SeparationGap);
            // Parted bodies moved off their paths.
            clearance.Forget();
        }
        world.LastStepEvents = total;
    }

    public void UpdateTriggerExits()
    {
        if (!anyInside)
        {
            return;
        }
        anyInside = false;
        var triggers = world.Triggers;
        foreach (var b in world.BodyList)
        {
            for (int k = 0; k < triggers.Count; k++)
            {
                if (b.InsideTrigger[k] && (!b.OnCloth || !b.Enabled
                    || PlanarDistanceSquared(b.Position, triggers[k].Centre) > triggers[k].Radius * triggers[k].Radius))
                {
                    b.InsideTrigger[k] = false;
                }
                anyInside |= b.InsideTrigger[k];
            }
        }
    }

    private void Gather(double now)
    {
        // Nothing but the solver itself moved a body since the last full look: the active bodies
        // are the same, each already classified.
        if (!world.BodiesChanged && grid != null)
        {
            return;
        }
        world.BodiesChanged = false;
        count = 0;
        foreach (var b in world.BodyList)
        {
            if (!b.Enabled || !b.OnCloth)
            {
                continue;
            }
            if (count == active.Length)
            {
                Array.Resize(ref active, count * 2);
                Array.Resize(ref acc, count * 2);
                Array.Resize(ref travel, count * 2);
                Array.Resize(ref moving, count * 2);
                Array.Resize(ref motionStamp, count * 2);
            }
            if (b.IsKinematic)
            {
                b.State = MotionState.Stationary;
                if (b.Dirty)
                {
                    b.Version++;
                    b.Dirty = false;
                    clearance.Changed(count);
                }
            }
            else if (b.Dirty)
            {
                BallMotion.Repredict(b, now, p);
                clearance.Changed(count);
            }
            if (active[count] != b)
            {
                active[count] = b;
                clearance.Changed(count);
            }
            b.Slot = count++;
        }
        if (count != gatheredCount)
        {
            gatheredCount = count;
            clearance.ChangedAll();
        }
        if (grid == null)
        {
            corners = BuildCorners(world.Cushions);
            grid = BuildGrid();
            statics = new StaticColliders(world.Cushions, world.Triggers, grid, world.Cushions.Count + corners.Length);
        }
    }

    private void RepredictDirty(double now)
    {
        for (int i = 0; i < count; i++)
        {
            if (active[i].Dirty && !active[i].IsKinematic)
            {
                BallMotion.Repredict(active[i], now, p);
                clearance.Changed(i);
            }
        }
    }

    private void AdvanceAll(double tau)
    {
        if (tau <= 0)
        {
            return;
        }
        double slide = p.MuSlide * p.Gravity, roll = p.MuRoll * p.Gravity, spin = p.SpinDeceleration;
        for (int i = 0; i < count; i++)
        {
            var b = active[i];
            if (!b.IsKinematic && b.State != MotionState.Stationary)
            {
                BallMotion.Advance(b, tau, slide, roll, spin);
            }
        }
    }

    private void Resolve(in Candidate c, double now)
    {
        var b = active[c.A];
        switch (c.Kind)
        {
            case Kind.Transition:
                BallMotion.Transition(b, now, p);
                clearance.Changed(c.A);
                return;
            case Kind.Trigger:
                b.InsideTrigger[c.B] = true;
                anyInside = true;
                world.Report(new TriggerEvent(now, b, world.Triggers[c.B]));
                return;
            case Kind.Ball:
            {
                var o = active[c.B];
                if (TryCluster(c.A, c.B, c.Kind, c.B, (o.Position - b.Position).Planar.Normalized(), now, out bool done))
                {
                    if (!done)
                    {
                        stuck.Add((c.Kind, c.A, c.B));
                    }
                }
                else if (!ResolveBall(b, o, now) && (o.Position - b.Position).PlanarLength < b.Radius + o.Radius + 0.5 * p.SeparationGap)
                {
                    stuck.Add((c.Kind, c.A, c.B));
                }
                return;
            }
            case Kind.Line:
            {
                var s = world.Cushions[c.B];
                if (TryCluster(c.A, -1, c.Kind, c.B, s.Normal, now, out bool done))
                {
                    if (!done)
                    {
                        stuck.Add((c.Kind, c.A, c.B));
                    }
                }
                else if (!ResolveCushion(b, s, s.Normal, now) && Separation.Distance(b.Position, s) < b.Radius + 0.5 * p.SeparationGap)
                {
                    stuck.Add((c.Kind, c.A, c.B));
                }
                return;
            }
            case Kind.Corner:
            {
                var k = corners![c.B];
                var n = (b.Position - k.Point).Planar.Normalized();
                if (TryCluster(c.A, -1, c.Kind, c.B, n, now, out bool done))
                {
                    if (!done)
                    {
                        stuck.Add((c.Kind, c.A, c.B));
                    }
                }
                else if (!ResolveCushion(b, k.Owner, n, now)
                    && (b.Position - k.Point).PlanarLength < b.Radius + 0.5 * p.SeparationGap)
                {
                    stuck.Add((c.Kind, c.A, c.B));
                }
                return;
            }
        }
    }

    /// <summary>Resolves an impact; false if there was no approach speed to resolve.</summary>
    private bool ResolveBall(SphereBody b1, SphereBody b2, double now)
    {
        var n = (b2.Position - b1.Position).Planar.Normalized();
#if DEBUG
        double before = ImpactResolver.Energy(b1) + ImpactResolver.Energy(b2);
#endif
        double speed = ImpactResolver.BallBall(b1, b2, n, p);
#if DEBUG
        Invariants.EnergyNotGained(before, ImpactResolver.Energy(b1) + ImpactResolver.Energy(b2));
#endif
        Separation.Pair(active, count, world.Cushions, b1, b2, n, p.SeparationGap);
        Refresh(b1, now);
        Refresh(b2, now);
        if (speed >= p.LowSpeed)
        {
            world.Report(new ContactEvent(now, b1, b2, speed, b1.Position + n * b1.Radius, n));
        }
        if (speed > 0)
        {
            stuck.Clear();
        }
        return speed > 0;
    }

    private bool ResolveCushion(SphereBody b, CushionSegment s, Vec3d n, double now)
    {
#if DEBUG
        double before = ImpactResolver.Energy(b);
#endif
        double speed = ImpactResolver.Cushion(b, n, p);
#if DEBUG
        Invariants.EnergyNotGained(before, ImpactResolver.Energy(b));
#endif
        Separation.FromCushion(active, count, world.Cushions, b, s, n, p.SeparationGap);
        Refresh(b, now);
        if (speed >= p.LowSpeed)
        {
            world.Report(new ContactEvent(now, b, s, speed, b.Position - n * b.Radius, n));
        }
        if (speed > 0)
        {
            stuck.Clear();
        }
        return speed > 0;
    }

    private void Refresh(SphereBody b, double now)
    {
        if (!b.IsKinematic)
        {
            b.sleeping = false;
            BallMotion.Repredict(b, now, p);
            clearance.Changed(b.Slot);
        }
    }

    internal static double PlanarDistanceSquared(Vec3d a, Vec3d b)
    {
        double dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }
}
