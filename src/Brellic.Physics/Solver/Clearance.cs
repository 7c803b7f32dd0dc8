using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Solver;

/// <summary>
/// Times before which bodies cannot meet each other or anything static, so the search for the next
/// event passes over them, and over the whole table while every body is clear. On one closed-form
/// segment a body moves by v τ + ½ a τ² exactly, so a gap closes no further than that motion's
/// part towards it (along the line of centres, or across a cushion's line); a time holds while the bodies keep
/// the segments it was worked out for (their versions) and the static colliders stay as they were.
/// Only distances count, never layers, so a layer changed in between cannot make a time wrong.
/// </summary>
internal sealed class Clearance
{
    // Kept off every gap: far more than rounding moves anyone along a segment.
    private const double Margin = 1e-6;

    private struct Entry
    {
        public int Epoch;
        public int A;
        public int VersionA;
        public int B;
        public int VersionB;
        public double Until;
    }

    private readonly PhysicsParameters p;
    private readonly double slideDeceleration;
    private readonly double rollDeceleration;
    private Entry[] pairs = new Entry[32 * 32];
    private Entry[] staticEntries = new Entry[32];
    private int width = 32;
    private int epoch = 1;

    // Counts the changes of the active bodies' segments and of which bodies are active; a time taken
    // over several bodies holds while none of them changed since.
    private long changes;
    private long allChanged;
    private long[] slotChanged = new long[32];
    private int[] changedSlots = new int[32];
    private bool[] listed = new bool[32];
    private int changedCount;
    private long quietChanges = -1;
    private double quietUntil;
    private long[] rowChanges = new long[32];
    private double[] rowUntil = new double[32];
    private double soonest;
    private double rowSoonest;

    public Clearance(PhysicsParameters p)
    {
        this.p = p;
        slideDeceleration = p.MuSlide * p.Gravity;
        rollDeceleration = p.MuRoll * p.Gravity;
    }

    /// <summary>Drops every time: the static colliders changed, or bodies were moved off their paths.</summary>
    public void Forget()
    {
        epoch++;
        ChangedAll();
    }

    /// <summary>The body in an active slot started a new segment, or another body took the slot.</summary>
    public void Changed(int slot)
    {
        if (slot >= slotChanged.Length)
        {
            int size = Math.Max(slot + 1, 2 * slotChanged.Length);
            Array.Resize(ref slotChanged, size);
            Array.Resize(ref changedSlots, size);
            Array.Resize(ref listed, size);
        }
        slotChanged[slot] = ++changes;
        if (!listed[slot])
        {
            listed[slot] = true;
            changedSlots[changedCount++] = slot;
        }
    }

    /// <summary>The number of active bodies changed.</summary>
    public void ChangedAll()
    {
        allChanged = ++changes;
        ClearChangedSlots();
    }

    private void ClearChangedSlots()
    {
        for (int k = 0; k < changedCount; k++)
        {
            listed[changedSlots[k]] = false;
        }
        changedCount = 0;
    }

    /// <summary>How many changes of the active bodies there have been.</summary>
    public long Changes => changes;

    /// <summary>True if no body can meet anything before end, as the last complete search found.</summary>
    public bool Quiet(double end) => quietChanges == changes && quietUntil >= end;

    /// <summary>Starts a search over every pair and body, so its end can say how long the table stays quiet.</summary>
    public void BeginSearch(int capacity)
    {
        if (capacity > width)
        {
            width = capacity;
            pairs = new Entry[width * width];
            staticEntries = new Entry[width];
            rowChanges = new long[width];
            rowUntil = new double[width];
            Forget();
        }
        soonest = double.PositiveInfinity;
    }

    /// <summary>
    /// Brings the passes over earlier bodies' pairs up to date with the bodies changed since: a
    /// pass keeps the soonest of its times, the changed pair's new one included, which may leave
    /// it earlier than it need be but never later.
    /// </summary>
    public void FoldChanges(SphereBody[] active, int count, double now)
    {
        for (int k = 0; k < changedCount; k++)
        {
            int x = changedSlots[k];
            if (x >= count)
            {
                continue;
            }
            var bx = active[x];
            for (int i = 0; i < x; i++)
            {
                var bi = active[i];
                if (!RowCurrent(i) || (!Moving(bi) && !Moving(bx)))
                {
                    continue;
                }
                rowUntil[i] = Math.Min(rowUntil[i], Pair(i, x, bi, bx, now, double.PositiveInfinity).Until);
            }
        }
        ClearChangedSlots();
    }

    /// <summary>Ends a complete search: the table is quiet until the soonest time any body may meet anything.</summary>
    public void EndSearch()
    {
        quietChanges = changes;
        quietUntil = soonest;
    }

    /// <summary>
    /// True if no pair of body i with a later one can touch before end, as its last pass found;
    /// otherwise a new pass over them starts.
    /// </summary>
    public bool RowApart(int i, double end)
    {
        if (!RowCurrent(i) || !(rowUntil[i] >= end))
        {
            rowSoonest = double.PositiveInfinity;
            return false;
        }
        soonest = Math.Min(soonest, rowUntil[i]);
        return true;
    }

    // Worked out since body i last changed, and since the active bodies last changed in number.
    private bool RowCurrent(int i) => rowChanges[i] >= allChanged && rowChanges[i] >= slotChanged[i];

    /// <summary>Ends a pass over the pairs of body i with the later ones.</summary>
    public void EndRow(int i)
    {
        rowUntil[i] = rowSoonest;
        rowChanges[i] = changes;
    }

    /// <summary>True if bodies a and b (in active slots i and j) cannot touch before end.</summary>
    public bool PairApart(int i, int j, SphereBody a, SphereBody b, double now, double end)
    {
        double until = Pair(i, j, a, b, now, end).Until;
        rowSoonest = Math.Min(rowSoonest, until);
        soonest = Math.Min(soonest, until);
        return until >= end;
    }

    // The pair's entry, worked out again unless it holds for these segments up to end.
    private ref Entry Pair(int i, int j, SphereBody a, SphereBody b, double now, double end)
    {
        ref var e = ref pairs[i * width + j];
        if (e.Epoch != epoch || e.A != a.Id || e.B != b.Id || e.VersionA != a.Version || e.VersionB != b.Version
            || !(e.Until >= end))
        {
            // Along the line of centres the pair closes no faster than its relative velocity there
            // and the relative acceleration allow; a parting pair can close only by the latter. Both
            // are taken times the distance, which spares two divisions in the loop's busiest line.
            double dx = b.Position.X - a.Position.X, dy = b.Position.Y - a.Position.Y;
            double dist = Math.Sqrt(dx * dx + dy * dy);
            double gap = dist - a.Radius - b.Radius - Margin;
            double until = now;
            if (gap > 0)
            {
                PlanarMotion(a, out double avx, out double avy, out double aax, out double aay);
                PlanarMotion(b, out double bvx, out double bvy, out double bax, out double bay);
                double closing = -((bvx - avx) * dx + (bvy - avy) * dy);
                double gaining = -((bax - aax) * dx + (bay - aay) * dy);
                until = now + ScaledTimeToCover(gap, dist, closing, gaining);
            }
            e = new Entry { Epoch = epoch, A = a.Id, VersionA = a.Version, B = b.Id, VersionB = b.Version, Until = until };
        }
        return ref e;
    }

    /// <summary>True if body b (in active slot i) can neither touch a cushion nor enter a trigger before end.</summary>
    public bool StaticApart(int i, SphereBody b, double now, double end, in StaticColliders statics)
    {
        ref var e = ref staticEntries[i];
        if (e.Epoch != epoch || e.A != b.Id || e.VersionA != b.Version || !(e.Until >= end))
        {
            double until = now + StaticTime(b, statics);
            e = new Entry { Epoch = epoch, A = b.Id, VersionA = b.Version, Until = until };
        }
        soonest = Math.Min(soonest, e.Until);
        return e.Until >= end;
    }

    // Anything farther than this from a moving ball is taken as that far: near items alone are looked at.
    private const double LookAround = 0.75;

    // How long the ball certainly keeps off every cushion (its ends included) and out of every trigger.
    private double StaticTime(SphereBody b, in StaticColliders statics)
    {
        var cushions = statics.Cushions;
        var triggers = statics.Triggers;
        if (!Moving(b))
        {
            // Only a trigger it sits in without having entered it yet can take it, and at once.
            for (int k = 0; k < triggers.Count; k++)
            {
                var t = triggers[k];
                if (!b.InsideTrigger[t.Slot] && ClothSolver.PlanarDistanceSquared(b.Position, t.Centre) <= t.Radius * t.Radius)
                {
                    return 0;
                }
            }
            return double.PositiveInfinity;
        }
        var v = b.Velocity;
        var acc = Acceleration(b);
        double speed = v.PlanarLength, a = acc.PlanarLength, r = b.Radius;
        double reach = r + LookAround;
        // Whatever the grid leaves out lies beyond the box of half-size reach round the centre.
        double time = TimeToCover(LookAround - Margin, speed, a);
        foreach (int item in statics.Grid.Query(b.Position.X, b.Position.Y, reach))
        {
            if (time <= 0)
            {
                break;
            }
            if (item < cushions.Count)
            {
                var s = cushions[item];
                // Both bounds hold: the distance to the cushion's line, covered at most at the speed
                // across it, and the distance to the segment itself, covered at most at full speed.
                double across = (b.Position.X - s.A.X) * s.Normal.X + (b.Position.Y - s.A.Y) * s.Normal.Y;
                double side = across >= 0 ? -1 : 1;
                double line = TimeToCover(Math.Abs(across) - r - Margin,
                    side * (v.X * s.Normal.X + v.Y * s.Normal.Y), side * (acc.X * s.Normal.X + acc.Y * s.Normal.Y));
                if (line < time)
                {
                    double near = TimeToCover(Separation.Distance(b.Position, s) - r - Margin, speed, a);
                    time = Math.Min(time, Math.Max(near, line));
                }
            }
            else if (item >= statics.FirstTrigger)
            {
                // A cushion's end is met only where its line is, so the ends need no look of their own.
                var t = triggers[item - statics.FirstTrigger];
                double dx = b.Position.X - t.Centre.X, dy = b.Position.Y - t.Centre.Y;
                double d = Math.Sqrt(dx * dx + dy * dy);
                if (b.InsideTrigger[t.Slot])
                {
                    // Leaving and coming back needs the edge crossed.
                    time = Math.Min(time, TimeToCover(Math.Abs(t.Radius - d) - Margin, speed, a));
                }
                else
                {
                    // A ball inside a trigger it has not entered yet enters it at once.
                    time = Math.Min(time, d <= t.Radius ? 0
                        : TimeToCover(d - t.Radius - Margin, -(v.X * dx + v.Y * dy) / d, -(acc.X * dx + acc.Y * dy) / d));
                }
            }
        }
        return time;
    }

    // The velocity and the segment's acceleration in the plane; nothing for a body that keeps its place.
    private void PlanarMotion(SphereBody b, out double vx, out double vy, out double ax, out double ay)
    {
        var state = b.State;
        if (b.IsKinematic || state is not (MotionState.Sliding or MotionState.Rolling))
        {
            vx = vy = ax = ay = 0;
            return;
        }
        var v = b.Velocity;
        var d = b.MotionDir;
        double decel = state == MotionState.Sliding ? slideDeceleration : rollDeceleration;
        vx = v.X;
        vy = v.Y;
        ax = -decel * d.X;
        ay = -decel * d.Y;
    }

    // TimeToCover with the speed and the acceleration both given times the distance s (s > 0, gap > 0).
    private static double ScaledTimeToCover(double gap, double s, double c, double a)
    {
        if (a == 0)
        {
            return c > 0 ? gap * s / c : double.PositiveInfinity;
        }
        double disc = c * c + 2 * a * gap * s;
        if (a < 0 && (c <= 0 || disc < 0))
        {
            return double.PositiveInfinity;
        }
        return 2 * gap * s / (c + Math.Sqrt(disc));
    }

    private static bool Moving(SphereBody b) => !b.IsKinematic && b.State is MotionState.Sliding or MotionState.Rolling;

    private Vec3d Acceleration(SphereBody b) => Moving(b) ? BallMotion.Acceleration(b, p) : Vec3d.Zero;

    // The first τ > 0 at which c τ + ½ a τ² reaches the gap; c and a may point either way.
    private static double TimeToCover(double gap, double c, double a)
    {
        if (!(gap > 0))
        {
            return 0;
        }
        if (double.IsPositiveInfinity(gap))
        {
            return double.PositiveInfinity;
        }
        if (a == 0)
        {
            return c > 0 ? gap / c : double.PositiveInfinity;
        }
        double disc = c * c + 2 * a * gap;
        if (a < 0 && (c <= 0 || disc < 0))
        {
            // Closing ever slower, it stops short of the gap.
            return double.PositiveInfinity;
        }
        return 2 * gap / (c + Math.Sqrt(disc));
    }
}
