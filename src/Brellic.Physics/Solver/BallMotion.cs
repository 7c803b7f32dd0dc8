using System.Runtime.CompilerServices;
using Brellic.Physics.Bodies;

namespace Brellic.Physics.Solver;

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

    /// <summary>
    /// Moves the body along its segment by tau, which never passes the segment's end; the decelerations
    /// (sliding, rolling, and of the spin about the vertical) are worked out once by the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Advance(SphereBody b, double tau, double slide, double roll, double spin)
    {
        if (tau <= 0)
        {
            return;
        }
        // Component by component, as this runs for every moving ball at every event and step.
        var pos = b.Position;
        var v = b.Velocity;
        var w0 = b.AngularVelocity;
        double px = pos.X, py = pos.Y, pz = pos.Z;
        double vx = v.X, vy = v.Y, vz = v.Z;
        double wx = w0.X, wy = w0.Y, wz = w0.Z;
        var d = b.MotionDir;
        switch (b.State)
        {
            case MotionState.Sliding:
            {
                double a = slide;
                double h = 0.5 * a * tau * tau;
                px += vx * tau - d.X * h;
                py += vy * tau - d.Y * h;
                pz += vz * tau - d.Z * h;
                double dv = a * tau;
                vx -= d.X * dv;
                vy -= d.Y * dv;
                vz -= d.Z * dv;
                double k = 5 * a / (2 * b.Radius) * tau;
                wx += k * d.Y;
                wy -= k * d.X;
                break;
            }
            case MotionState.Rolling:
            {
                double a = roll;
                double r = b.Radius;
                double s0 = vx * d.X + vy * d.Y + vz * d.Z;
                double s1 = Math.Max(0, s0 - a * tau);
                double m = s0 * tau - 0.5 * a * tau * tau;
                px += d.X * m;
                py += d.Y * m;
                pz += d.Z * m;
                vx = d.X * s1;
                vy = d.Y * s1;
                vz = d.Z * s1;
                wx = vy / r;
                wy = -vx / r;
                break;
            }
        }
        if (wz != 0)
        {
            double mag = Math.Max(0, Math.Abs(wz) - spin * tau);
            wz = Math.CopySign(mag, wz);
        }
        b.SetStateRaw(new Vec3d(px, py, pz), new Vec3d(vx, vy, vz), new Vec3d(wx, wy, wz));
        var turn = b.PendingTurn;
        b.PendingTurn = new Vec3d(
            turn.X + (w0.X + wx) * 0.5 * tau,
            turn.Y + (w0.Y + wy) * 0.5 * tau,
            turn.Z + (w0.Z + wz) * 0.5 * tau);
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
