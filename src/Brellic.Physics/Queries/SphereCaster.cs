/*
 * Finds the first body or cushion a moving sphere touches, by shrinking the sphere to a point and
 * growing the obstacles by its radius. Cast tests the bodies, then passes each cushion to Wall,
 * which tries the face and then both ends through End. They share one best distance, which starts
 * at maxDistance and only shrinks, so hit ends as the nearest contact.
 */
using Brellic.Physics.Colliders;

namespace Brellic.Physics.Queries;

/// <summary>Sphere casts against bodies (as spheres) and cushions (as walls of unlimited height).</summary>
internal static class SphereCaster
{
    public static bool Cast(PhysicsWorld world, Vec3d origin, Vec3d direction, double radius, double maxDistance,
        int layerMask, out SphereCastHit hit)
    {
        hit = default;
        var d = direction.Normalized();
        // The negated comparisons also reject NaN, which a plain "less than 0" test would let
        // through.
        if (d == Vec3d.Zero || !(maxDistance >= 0) || !(radius >= 0))
        {
            return false;
        }
        double best = maxDistance;
        bool found = false;
        foreach (var b in world.Bodies)
        {
            if (!b.Enabled || !InMask(b.Layer, layerMask))
            {
                continue;
            }
            double reach = b.Radius + radius;
            var m = origin - b.Position;
            double c = m.LengthSquared - reach * reach;
            // The spheres already touch or overlap at the start, so this body is ignored.
            if (c <= 0)
            {
                continue;
            }
            double bq = Vec3d.Dot(m, d);
            double disc = bq * bq - c;
            if (bq >= 0 || disc < 0)
            {
                continue;
            }
            // The smaller root of t² + 2·bq·t + c = 0 is the entry point. A ball 5 ahead with
            // reach 0.38 has bq = -5 and disc = 0.1444, so t = 4.62.
            double t = -bq - Math.Sqrt(disc);
            if (t <= best)
            {
                var centre = origin + d * t;
                var normal = (centre - b.Position) / reach;
                best = t;
                hit = new SphereCastHit(t, b.Position + normal * b.Radius, normal, b);
                found = true;
            }
        }
        foreach (var s in world.Cushions)
        {
            if (InMask(s.Layer, layerMask) && Wall(s, origin, d, radius, ref best, ref hit))
            {
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Compared with 0 for inequality because layer 31 is the sign bit and gives a negative result.
    /// </summary>
    private static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    private static bool Wall(CushionSegment s, Vec3d o, Vec3d d, double radius, ref double best, ref SphereCastHit hit)
    {
        bool found = false;
        var rel = (o - s.A).Planar;
        double c = Vec3d.Dot(rel, s.Normal) - radius;
        double rate = Vec3d.Dot(d, s.Normal);
        // Only a sphere that starts clear on the normal's side and moves against the normal can
        // hit the face.
        if (c > 0 && rate < 0)
        {
            double t = -c / rate;
            double along = Vec3d.Dot(rel + d.Planar * t, s.Direction);
            if (t <= best && along >= 0 && along <= s.Length)
            {
                best = t;
                var centre = o + d * t;
                hit = new SphereCastHit(t, centre - s.Normal * radius, s.Normal, s);
                found = true;
            }
        }
        found |= End(s, s.A, o, d, radius, ref best, ref hit);
        found |= End(s, s.B, o, d, radius, ref best, ref hit);
        return found;
    }

    // An end of a cushion: a vertical line, so the test is a circle in the table plane.
    private static bool End(CushionSegment s, Vec3d pt, Vec3d o, Vec3d d, double radius, ref double best, ref SphereCastHit hit)
    {
        var m = (o - pt).Planar;
        var dp = d.Planar;
        double a = dp.LengthSquared;
        double c = m.LengthSquared - radius * radius;
        double bq = Vec3d.Dot(m, dp);
        // A vertical cast has no planar motion and would divide by zero below; a start that
        // overlaps the end or moves away is no hit either.
        if (a < 1e-18 || c <= 0 || bq >= 0)
        {
            return false;
        }
        double disc = bq * bq - a * c;
        if (disc < 0)
        {
            return false;
        }
        // The planar part of d can be shorter than 1, so dividing by a keeps t a distance along d
        // itself, comparable with best.
        double t = (-bq - Math.Sqrt(disc)) / a;
        if (t > best)
        {
            return false;
        }
        best = t;
        var centre = o + d * t;
        var normal = (centre - pt).Planar / radius;
        hit = new SphereCastHit(t, new Vec3d(pt.X, pt.Y, centre.Z), normal, s);
        return true;
    }
}
