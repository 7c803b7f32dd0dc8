/*
 * Settles crowded contacts in two independent passes over the first count bodies, holding no state
 * between calls. Resolve works on velocities through ImpactResolver and leaves positions to
 * SeparateOverlaps, which moves centres and hands velocities and spins back unchanged. Both repeat
 * sweeps because curing one contact can disturb a neighbour, and both stop early after a sweep
 * that changes nothing.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;

namespace Brellic.Physics.Contacts;

/// <summary>
/// For a step with more events than the cap: settles the touching clusters with repeated
/// sequential impulses in index order until nothing closes, then lets overlaps be pushed apart.
/// </summary>
internal static class ContactFallback
{
    private const int MaxSweeps = 100;

    public static void Resolve(SphereBody[] bodies, int count, IReadOnlyList<CushionSegment> cushions, PhysicsParameters p)
    {
        // Wider than one SeparationGap, so balls parted by just that gap still count as touching.
        double touch = 4 * p.SeparationGap;
        // The cap bounds the work; contacts may still be closing when it runs out.
        for (int sweep = 0; sweep < MaxSweeps; sweep++)
        {
            bool any = false;
            for (int i = 0; i < count; i++)
            {
                var bi = bodies[i];
                for (int j = i + 1; j < count; j++)
                {
                    var bj = bodies[j];
                    var d = (bj.Position - bi.Position).Planar;
                    double dist = d.PlanarLength;
                    if (dist > 0 && dist <= bi.Radius + bj.Radius + touch)
                    {
                        // The non-short-circuit |= matters: with || the impulse would be skipped
                        // once any is true.
                        any |= ImpactResolver.BallBall(bi, bj, d / dist, p, friction: false) > 0;
                    }
                }
                foreach (var s in cushions)
                {
                    var rel = (bi.Position - s.A).Planar;
                    double along = Vec3d.Dot(rel, s.Direction);
                    double c = Vec3d.Dot(rel, s.Normal);
                    // Only the face counts here, from its normal side; a centre beyond either end
                    // gets no impulse.
                    if (along >= 0 && along <= s.Length && c >= 0 && c <= bi.Radius + touch)
                    {
                        any |= ImpactResolver.Cushion(bi, s.Normal, p) > 0;
                    }
                }
            }
            if (!any)
            {
                return;
            }
        }
    }

    public static void SeparateOverlaps(SphereBody[] bodies, int count, IReadOnlyList<CushionSegment> cushions, double gap)
    {
        for (int sweep = 0; sweep < 8; sweep++)
        {
            bool any = false;
            for (int i = 0; i < count; i++)
            {
                for (int j = i + 1; j < count; j++)
                {
                    var bi = bodies[i];
                    var bj = bodies[j];
                    var d = (bj.Position - bi.Position).Planar;
                    double dist = d.PlanarLength;
                    double deficit = bi.Radius + bj.Radius + gap - dist;
                    // Only real overlap passes, yet it is opened to the full gap. With radii 1 and
                    // 1 and gap 0.01, distance 1.98 gives deficit 0.03 and ends at 2.01; distance
                    // 2.005 gives 0.005 and stays.
                    if (dist > 0 && deficit > gap)
                    {
                        var n = d / dist;
                        // Free balls share the shift equally; beside a kinematic body the free one
                        // takes it all.
                        double wi = bi.IsKinematic ? 0 : bj.IsKinematic ? 1 : 0.5;
                        bi.SetStateRaw(bi.Position - n * (deficit * wi), bi.Velocity, bi.AngularVelocity);
                        bj.SetStateRaw(bj.Position + n * (deficit * (1 - wi)), bj.Velocity, bj.AngularVelocity);
                        any = true;
                    }
                }
            }
            // Cushions come after pairs, so a ball just pushed into one is moved out within the
            // same sweep.
            for (int i = 0; i < count; i++)
            {
                var b = bodies[i];
                foreach (var s in cushions)
                {
                    var rel = (b.Position - s.A).Planar;
                    // Clamping makes the ends act as points: on a segment of length 2, a
                    // projection of 2.3 becomes 2.
                    var closest = s.Direction * Math.Clamp(Vec3d.Dot(rel, s.Direction), 0, s.Length);
                    var off = rel - closest;
                    double dist = off.PlanarLength;
                    if (!b.IsKinematic && dist < b.Radius && dist > 0)
                    {
                        b.SetStateRaw(b.Position + off / dist * (b.Radius + gap - dist), b.Velocity, b.AngularVelocity);
                        any = true;
                    }
                }
            }
            if (!any)
            {
                return;
            }
        }
    }
}
