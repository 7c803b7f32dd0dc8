namespace Brellic.Physics;

/// <summary>
/// Times before which bodies cannot meet each other or anything static, so the search for the next
/// event passes over them, and over the whole table while every body is clear. On one closed-form
/// segment a body stays within |v| τ + ½ |a| τ² of where it was; a time holds while the bodies keep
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
    private Entry[] pairs = new Entry[32 * 32];
    private Entry[] statics = new Entry[32];
    private int width = 32;
    private int epoch = 1;

    // Counts the changes of the active bodies' segments, and of which bodies are active: a time
    // taken over several bodies holds while it stays the same.
    private long changes;
    private long quietChanges = -1;
    private double quietUntil;
    private long[] rowChanges = new long[32];
    private double[] rowUntil = new double[32];
    private double soonest;
    private double rowSoonest;

    public Clearance(PhysicsParameters p)
    {
        this.p = p;
    }

    /// <summary>Drops every time: the static colliders changed, or bodies were moved off their paths.</summary>
    public void Forget()
    {
        epoch++;
        changes++;
    }

    /// <summary>Some active body started a new segment, or the set of active bodies changed.</summary>
    public void Changed() => changes++;

    /// <summary>True if no body can meet anything before end, as the last complete search found.</summary>
    public bool Quiet(double end) => quietChanges == changes && quietUntil >= end;

    /// <summary>Starts a search over every pair and body, so its end can say how long the table stays quiet.</summary>
    public void BeginSearch(int capacity)
    {
        if (capacity > width)
        {
            width = capacity;
            pairs = new Entry[width * width];
            statics = new Entry[width];
            rowChanges = new long[width];
            rowUntil = new double[width];
            Forget();
        }
        soonest = double.PositiveInfinity;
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
        if (rowChanges[i] != changes || !(rowUntil[i] >= end))
        {
            rowSoonest = double.PositiveInfinity;
            return false;
        }
        soonest = Math.Min(soonest, rowUntil[i]);
        return true;
    }

    /// <summary>Ends a pass over the pairs of body i with the later ones.</summary>
    public void EndRow(int i)
    {
        rowUntil[i] = rowSoonest;
        rowChanges[i] = changes;
    }

    /// <summary>True if bodies a and b (in active slots i and j) cannot touch before end.</summary>
    public bool PairApart(int i, int j, SphereBody a, SphereBody b, double now, double end)
    {
        ref var e = ref pairs[i * width + j];
        if (e.Epoch != epoch || e.A != a.Id || e.B != b.Id || e.VersionA != a.Version || e.VersionB != b.Version
            || !(e.Until >= end))
        {
            double dx = b.Position.X - a.Position.X, dy = b.Position.Y - a.Position.Y;
            double gap = Math.Sqrt(dx * dx + dy * dy) - a.Radius - b.Radius - Margin;
            double until = now + TimeToCover(gap, Speed(a) + Speed(b), Deceleration(a) + Deceleration(b));
            e = new Entry { Epoch = epoch, A = a.Id, VersionA = a.Version, B = b.Id, VersionB = b.Version, Until = until };
        }
        rowSoonest = Math.Min(rowSoonest, e.Until);
        soonest = Math.Min(soonest, e.Until);
        return e.Until >= end;
    }

    /// <summary>True if body b (in active slot i) can neither touch a cushion nor enter a trigger before end.</summary>
    public bool StaticApart(int i, SphereBody b, double now, double end,
        IReadOnlyList<CushionSegment> cushions, IReadOnlyList<TriggerCircle> triggers)
    {
        ref var e = ref statics[i];
        if (e.Epoch != epoch || e.A != b.Id || e.VersionA != b.Version || !(e.Until >= end))
        {
            double gap = StaticGap(b, cushions, triggers) - Margin;
            double until = now + TimeToCover(gap, Speed(b), Deceleration(b));
            e = new Entry { Epoch = epoch, A = b.Id, VersionA = b.Version, Until = until };
        }
        soonest = Math.Min(soonest, e.Until);
        return e.Until >= end;
    }

    // How far the ball is from touching a cushion (its ends included) or crossing a trigger's edge.
    private static double StaticGap(SphereBody b, IReadOnlyList<CushionSegment> cushions, IReadOnlyList<TriggerCircle> triggers)
    {
        double gap = double.PositiveInfinity;
        for (int k = 0; k < cushions.Count; k++)
        {
            gap = Math.Min(gap, Separation.Distance(b.Position, cushions[k]) - b.Radius);
        }
        for (int k = 0; k < triggers.Count; k++)
        {
            var t = triggers[k];
            double d = Math.Sqrt(ClothSolver.PlanarDistanceSquared(b.Position, t.Centre));
            // A ball inside a trigger it has not entered yet enters it at once.
            gap = Math.Min(gap, d <= t.Radius && !b.InsideTrigger[t.Slot] ? 0 : Math.Abs(d - t.Radius));
        }
        return gap;
    }

    private bool Moving(SphereBody b) => !b.IsKinematic && b.State is MotionState.Sliding or MotionState.Rolling;

    private double Speed(SphereBody b) => Moving(b) ? b.Velocity.PlanarLength : 0;

    private double Deceleration(SphereBody b) => !Moving(b) ? 0
        : b.State == MotionState.Sliding ? p.MuSlide * p.Gravity : p.MuRoll * p.Gravity;

    // The first τ at which v τ + ½ a τ² reaches the gap.
    private static double TimeToCover(double gap, double v, double a)
    {
        if (!(gap > 0))
        {
            return 0;
        }
        if (double.IsPositiveInfinity(gap) || (v == 0 && a == 0))
        {
            return double.PositiveInfinity;
        }
        if (a == 0)
        {
            return gap / v;
        }
        return 2 * gap / (v + Math.Sqrt(v * v + 2 * a * gap));
    }
}
