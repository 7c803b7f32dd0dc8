namespace Brellic.Physics;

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
        var v1 = b1.Velocity - n * (jn * im1);
        var v2 = b2.Velocity + n * (jn * im2);
        var w1 = b1.AngularVelocity;
        var w2 = b2.AngularVelocity;
        if (friction && p.BallFriction > 0)
        {
            var c1 = v1 + Vec3d.Cross(w1, n * b1.Radius);
            var c2 = v2 + Vec3d.Cross(w2, n * -b2.Radius);
            var rel = c1 - c2;
            var s = rel - n * Vec3d.Dot(rel, n);
            double slip = s.Length;
            if (slip > Eps)
            {
                // Solid spheres: each takes 1/m for the centre and 5/(2m) for the turn.
                double jt = Math.Min(p.BallFriction * jn, slip / (3.5 * (im1 + im2)));
                var imp = s * (-jt / slip);
                v1 += imp.Planar * im1;
                v2 -= imp.Planar * im2;
                var turn = Vec3d.Cross(n, imp);
                if (im1 > 0) w1 += turn * (b1.Radius / b1.Inertia);
                if (im2 > 0) w2 += turn * (b2.Radius / b2.Inertia);
            }
        }
        Set(b1, v1, w1);
        Set(b2, v2, w2);
        return w;
    }

    /// <summary>
    /// Resolves an impact of a ball on a cushion whose face normal n points from the cushion to the
    /// ball. The planar model: the contact lies at the height of the ball's centre.
    /// </summary>
    public static double Cushion(SphereBody b, Vec3d n, PhysicsParameters p)
    {
        var x = -n;
        double vx = Vec3d.Dot(b.Velocity, x);
        if (vx <= Eps || b.IsKinematic)
        {
            return 0;
        }
        double m = b.Mass;
        double e = vx < p.LowSpeed ? 0 : p.CushionRestitution;
        var v = b.Velocity - x * ((1 + e) * vx);
        var w = b.AngularVelocity;
        var arm = x * b.Radius;
        var c = b.Velocity + Vec3d.Cross(w, arm);
        var s = c - x * Vec3d.Dot(c, x);
        double slip = s.Length;
        if (slip > Eps && p.CushionFriction > 0)
        {
            double pf = Math.Min(p.CushionFriction * (1 + e) * m * vx, 2.0 / 7.0 * m * slip);
            var imp = s * (-pf / slip);
            v += imp.Planar / m;
            w += Vec3d.Cross(arm, imp) / b.Inertia;
        }
        Set(b, v, w);
        return vx;
    }

    private static void Set(SphereBody b, Vec3d v, Vec3d w)
    {
        if (b.IsKinematic)
        {
            return;
        }
        b.SetStateRaw(b.Position, v.Planar, w);
        b.ClampSpin();
        b.Dirty = true;
    }

    public static double Energy(SphereBody b)
    {
        var w = b.AngularVelocity;
        return 0.5 * b.Mass * b.Velocity.LengthSquared + 0.5 * b.Inertia * w.LengthSquared;
    }
}
