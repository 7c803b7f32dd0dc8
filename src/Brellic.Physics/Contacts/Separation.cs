/*
 * Nudges bodies apart after an impact by changing positions only; velocities and spins stay as
 * they were. Pair and FromCushion work out how far the gap falls short and hand that to Move,
 * which tries ever shorter steps until Clear accepts one. Distances are measured in the table
 * plane, and Distance also serves the overlap checks in Invariants.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;
using Brellic.Physics.Solver;

namespace Brellic.Physics.Contacts;

/// <summary>
/// Leaves a small gap after an impact so rounding never finds the same contact again at once. A
/// body moves only as far as it can without pressing into a third body or a cushion.
/// </summary>
internal static class Separation
{
    public static void Pair(SphereBody[] bodies, int count, IReadOnlyList<CushionSegment> cushions,
        SphereBody b1, SphereBody b2, Vec3d n, double gap)
    {
        double dist = (b2.Position - b1.Position).PlanarLength;
        double deficit = b1.Radius + b2.Radius + gap - dist;
        if (deficit <= 0)
        {
            return;
        }
        bool fixed1 = b1.IsKinematic, fixed2 = b2.IsKinematic;
        // A kinematic body takes no share and leaves it all to the other: 0 and 1, or 0.5 each
        // when both are free. With both kinematic the shares are 0 and Move does nothing.
        double share1 = fixed1 ? 0 : fixed2 ? 1 : 0.5;
        double share2 = fixed2 ? 0 : 1 - share1;
        Move(bodies, count, cushions, b1, b2, -n, deficit * share1);
        Move(bodies, count, cushions, b2, b1, n, deficit * share2);
    }

    public static void FromCushion(SphereBody[] bodies, int count, IReadOnlyList<CushionSegment> cushions,
        SphereBody b, CushionSegment s, Vec3d n, double gap)
    {
        double dist = Distance(b.Position, s);
        double deficit = b.Radius + gap - dist;
        if (deficit > 0 && !b.IsKinematic)
        {
            Move(bodies, count, cushions, b, null, n, deficit);
        }
    }

    private static void Move(SphereBody[] bodies, int count, IReadOnlyList<CushionSegment> cushions,
        SphereBody b, SphereBody? partner, Vec3d dir, double amount)
    {
        // Tries the full amount, then a half, a quarter and an eighth; if all are blocked the body
        // stays put and the gap remains short.
        for (int attempt = 0; attempt < 4 && amount > 0; attempt++, amount *= 0.5)
        {
            var target = b.Position + dir * amount;
            if (Clear(bodies, count, cushions, b, partner, target))
            {
                b.SetStateRaw(target, b.Velocity, b.AngularVelocity);
                return;
            }
        }
    }

    // A move is allowed if it makes no overlap with anyone else worse.
    private static bool Clear(SphereBody[] bodies, int count, IReadOnlyList<CushionSegment> cushions,
        SphereBody b, SphereBody? partner, Vec3d target)
    {
        for (int i = 0; i < count; i++)
        {
            var o = bodies[i];
            if (o == b || o == partner)
            {
                continue;
            }
            double min = b.Radius + o.Radius;
            double after = ClothSolver.PlanarDistanceSquared(target, o.Position);
            // An existing overlap does not block the move as long as the distance does not shrink,
            // so a body in a tight cluster can still back out.
            if (after < min * min && after < ClothSolver.PlanarDistanceSquared(b.Position, o.Position))
            {
                return false;
            }
        }
        for (int k = 0; k < cushions.Count; k++)
        {
            var s = cushions[k];
            double after = Distance(target, s);
            if (after < b.Radius && after < Distance(b.Position, s))
            {
                return false;
            }
        }
        return true;
    }

    public static double Distance(Vec3d pt, CushionSegment s)
    {
        var rel = (pt - s.A).Planar;
        // Clamping makes points beyond an end measure to that end: 3 along a segment of length 2
        // uses 2.
        double along = Math.Clamp(Vec3d.Dot(rel, s.Direction), 0, s.Length);
        return (rel - s.Direction * along).PlanarLength;
    }
}
