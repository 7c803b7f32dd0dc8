using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;

namespace Brellic.Physics.Contacts;

/// <summary>Impulses of ball-ball and ball-cushion impacts with restitution and friction.</summary>
internal static class ImpactResolver
{
    private const double Eps = ContactRoots.ClosingSpeed;

    /// <summary>
    /// Resolves an impact of two balls on the cloth; n points from b1 to b2. Returns the approach
    /// speed, or 0 when the pair was not closing and nothing changed.
    /// </summary>
    public static double BallBall(SphereBody b1, SphereBody b2, Vec3d n, PhysicsParameters p, bool friction = true)
    {
        double im1 = b1.InverseMass, im2 = b2.InverseMass;
        double w = Vec3d.Dot(b1.Velocity - b2.Velocity, n);
        if (w <= Eps || im1 + im2 == 0)
        {
            return 0;
        }
        double e = w < p.LowSpeed ? 0 : p.BallRestitution;
        double jn = (1 + e) * w / (im1 + im2);
        Set(b1, b1.Velocity - n * (jn * im1), b1.AngularVelocity);
        Set(b2, b2.Velocity + n * (jn * im2), b2.AngularVelocity);
        if (friction)
        {
            BallFriction(b1, b2, n, jn, p);
        }
        return w;
    }

    /// <summary>
    /// Throw: friction at the contact of two balls that took the normal impulse jn, up to the impulse
    /// that ends their slip there.
    /// </summary>
    public static void BallFriction(SphereBody b1, SphereBody b2, Vec3d n, double jn, PhysicsParameters p)
    {
        double im1 = b1.InverseMass, im2 = b2.InverseMass;
        if ((p.BallFriction <= 0 && p.BallFrictionSlow <= 0) || im1 + im2 == 0)
        {
            return;
        }
        var v1 = b1.Velocity;
        var v2 = b2.Velocity;
        var w1 = b1.AngularVelocity;
        var w2 = b2.AngularVelocity;
        var c1 = v1 + Vec3d.Cross(w1, n * b1.Radius);
        var c2 = v2 + Vec3d.Cross(w2, n * -b2.Radius);
        var rel = c1 - c2;
        var s = rel - n * Vec3d.Dot(rel, n);
        double slip = s.Length;
        if (slip <= Eps)
        {
            return;
        }
        // Solid spheres: each takes 1/m for the centre and 5/(2m) for the turn.
        double jt = Math.Min(p.BallFrictionAt(slip) * jn, slip / (3.5 * (im1 + im2)));
        var imp = s * (-jt / slip);
        v1 += imp.Planar * im1;
        v2 -= imp.Planar * im2;
        var turn = Vec3d.Cross(n, imp);
        if (im1 > 0) w1 += turn * (b1.Radius / b1.Inertia);
        if (im2 > 0) w2 += turn * (b2.Radius / b2.Inertia);
        Set(b1, v1, w1);
        Set(b2, v2, w2);
    }

    /// <summary>
    /// Resolves an impact of a ball on a cushion whose face normal n points from the cushion to the
    /// ball. The cushion meets the ball at its nose, above the centre: the impulse runs along the
    /// line from the nose to the centre, and the cloth takes its downward part.
    /// </summary>
    public static double Cushion(SphereBody b, Vec3d n, PhysicsParameters p)
    {
        var x = -n;
        double vx = Vec3d.Dot(b.Velocity, x);
        if (vx <= Eps || b.IsKinematic)
        {
            return 0;
        }
        double e = vx < p.LowSpeed ? 0 : p.CushionPlanarRestitution;
        // Normal and friction impulses do not disturb each other on a sphere, so both are worked
        // out from the state before the impact.
        double pn = (1 + e) * b.Mass * vx;
        CushionFriction(b, n, pn, p);
        Set(b, b.Velocity - x * (pn / b.Mass), b.AngularVelocity);
        return vx;
    }

    /// <summary>
    /// Friction at a cushion (face normal n towards the ball) whose normal impulse moved the ball by
    /// pn in the plane, up to the impulse that ends the slip at the nose. The nose pushed along its
    /// tilted line, so it pressed harder than the ball's motion shows: pn / cos θ.
    /// </summary>
    public static void CushionFriction(SphereBody b, Vec3d n, double pn, PhysicsParameters p)
    {
        if (p.CushionFriction <= 0 || b.IsKinematic)
        {
            return;
        }
        double m = b.Mass;
        var v = b.Velocity;
        var w = b.AngularVelocity;
        var nose = CushionNose.Of(-n, p.CushionNoseHeight);
        var arm = nose.Direction * b.Radius;
        var c = v + Vec3d.Cross(w, arm);
        var s = c - nose.Direction * Vec3d.Dot(c, nose.Direction);
        double slip = s.Length;
        if (slip <= Eps)
        {
            return;
        }
        double pf = Math.Min(p.CushionFriction * pn / nose.Cos, 2.0 / 7.0 * m * slip);
        var imp = s * (-pf / slip);
        v += imp.Planar / m;
        w += Vec3d.Cross(arm, imp) / b.Inertia;
        Set(b, v, w);
    }

    internal static void Set(SphereBody b, Vec3d v, Vec3d w)
    {
        if (b.IsKinematic)
        {
            return;
        }
        b.SetStateRaw(b.Position, v.Planar, w);
        b.ClampSpin();
        b.MarkDirty();
    }

    public static double Energy(SphereBody b)
    {
        var w = b.AngularVelocity;
        return 0.5 * b.Mass * b.Velocity.LengthSquared + 0.5 * b.Inertia * w.LengthSquared;
    }
}
