namespace Brellic.Physics;

/// <summary>
/// Closed-form motion of a ball on the cloth: sliding, rolling, spinning, stationary. Within one
/// segment the acceleration is constant, so positions are exact quadratics in time.
/// </summary>
internal static class BallMotion
{
    private const double Eps = 1e-9;

    /// <summary>Slip of the cloth contact point: u = v + ω × (0, 0, R).</summary>
    public static Vec3d Slip(Vec3d v, Vec3d w, double r) => new(v.X + r * w.Y, v.Y - r * w.X, 0);

    /// <summary>Classifies the body again and works out when its current segment ends.</summary>
    public static void Repredict(SphereBody b, double now, PhysicsParameters p)
    {
        b.Dirty = false;
        b.Version++;
        // The turn so far about one axis, before the spin changes it.
        Orientation.Apply(b);
        var v = b.Velocity;
        var w = b.AngularVelocity;
        double r = b.Radius;
        var u = Slip(v, w, r);
        double slip = u.PlanarLength;
        if (slip > Eps)
        {
            b.State = MotionState.Sliding;
            b.MotionDir = u / slip;
            b.MotionEnd = now + 2 * slip / (7 * p.MuSlide * p.Gravity);
        }
        else
        {
            double speed = v.PlanarLength;
            if (speed > Eps)
            {
                b.State = MotionState.Rolling;
                b.MotionDir = v / speed;
                b.MotionEnd = now + speed / (p.MuRoll * p.Gravity);
                w = new Vec3d(v.Y / r, -v.X / r, w.Z);
            }
            else
            {
                b.State = MotionState.Stationary;
                b.MotionDir = Vec3d.Zero;
                b.MotionEnd = double.PositiveInfinity;
                v = Vec3d.Zero;
                w = new Vec3d(0, 0, w.Z);
            }
        }
        if (Math.Abs(w.Z) > Eps)
        {
            b.SpinEnd = now + Math.Abs(w.Z) / p.SpinDeceleration;
            if (b.State == MotionState.Stationary)
            {
                b.State = MotionState.Spinning;
            }
        }
        else
        {
            b.SpinEnd = double.PositiveInfinity;
            w = new Vec3d(w.X, w.Y, 0);
        }
        b.SetStateRaw(b.Position, v, w);
    }

    /// <summary>Constant acceleration of the current segment.</summary>
    public static Vec3d Acceleration(SphereBody b, PhysicsParameters p) => b.State switch
    {
        MotionState.Sliding => b.MotionDir * (-p.MuSlide * p.Gravity),
        MotionState.Rolling => b.MotionDir * (-p.MuRoll * p.Gravity),
        _ => Vec3d.Zero,
    };

    /// <summary>Moves the body along its segment by tau, which never passes the segment's end.</summary>
    public static void Advance(SphereBody b, double tau, PhysicsParameters p)
    {
        if (tau <= 0)
        {
            return;
        }
        var pos = b.Position;
        var v = b.Velocity;
        var w = b.AngularVelocity;
        var w0 = w;
        double r = b.Radius;
        switch (b.State)
        {
            case MotionState.Sliding:
            {
                double a = p.MuSlide * p.Gravity;
                var d = b.MotionDir;
                pos += v * tau - d * (0.5 * a * tau * tau);
                v -= d * (a * tau);
                double k = 5 * a / (2 * r) * tau;
                w = new Vec3d(w.X + k * d.Y, w.Y - k * d.X, w.Z);
                break;
            }
            case MotionState.Rolling:
            {
                double a = p.MuRoll * p.Gravity;
                var d = b.MotionDir;
                double s0 = Vec3d.Dot(v, d);
                double s1 = Math.Max(0, s0 - a * tau);
                pos += d * (s0 * tau - 0.5 * a * tau * tau);
                v = d * s1;
                w = new Vec3d(v.Y / r, -v.X / r, w.Z);
                break;
            }
        }
        if (w.Z != 0)
        {
            double mag = Math.Max(0, Math.Abs(w.Z) - p.SpinDeceleration * tau);
            w = new Vec3d(w.X, w.Y, Math.CopySign(mag, w.Z));
        }
        b.SetStateRaw(pos, v, w);
        Orientation.Integrate(b, (w0 + w) * 0.5, tau);
    }

    /// <summary>Ends the segments that are due at time now and starts the next ones.</summary>
    public static void Transition(SphereBody b, double now, PhysicsParameters p)
    {
        var v = b.Velocity;
        var w = b.AngularVelocity;
        double r = b.Radius;
        if (b.MotionEnd <= now)
        {
            if (b.State == MotionState.Sliding)
            {
                w = new Vec3d(v.Y / r, -v.X / r, w.Z);
            }
            else
            {
                v = Vec3d.Zero;
                w = new Vec3d(0, 0, w.Z);
            }
        }
        if (b.SpinEnd <= now)
        {
            w = new Vec3d(w.X, w.Y, 0);
        }
        b.SetStateRaw(b.Position, v, w);
        Repredict(b, now, p);
    }
}
