using Brellic.Physics.Bodies;

namespace Brellic.Physics.Tests;

/// <summary>An empty cloth without cushions, for experiments with one or two balls.</summary>
internal sealed class Lab
{
    public Lab(PhysicsParameters? parameters = null)
    {
        World = new PhysicsWorld(parameters);
    }

    public PhysicsWorld World { get; }
    public PhysicsParameters P => World.Parameters;
    public double R => P.Radius;
    public double G => P.Gravity;

    public SphereBody Ball(double x, double y, Vec3d? v = null, Vec3d? w = null)
    {
        var b = World.AddBody(new Vec3d(x, y, 0));
        b.Velocity = v ?? Vec3d.Zero;
        b.AngularVelocity = w ?? Vec3d.Zero;
        return b;
    }

    /// <summary>Steps by dt once; a zero-length step is not allowed, so tiny ones are used instead.</summary>
    public void Run(double dt) => World.Step(dt);

    /// <summary>Steps exactly to the end of the body's current sliding or rolling phase.</summary>
    public void RunToEndOfPhase(SphereBody b)
    {
        World.Step(1e-12);
        World.Step(b.MotionEnd - World.Time + 1e-12);
    }

    /// <summary>Steps until the body rolls (or rests) again after an impact, to the exact moment.</summary>
    public void RunUntilRolling(SphereBody b)
    {
        World.Step(1e-7);
        for (int i = 0; i < 20 && b.State == MotionState.Sliding; i++)
        {
            World.Step(b.MotionEnd - World.Time + 1e-12);
        }
    }

    public static double Degrees(double radians) => radians * 180 / Math.PI;

    public static double AngleBetween(Vec3d a, Vec3d b) =>
        Degrees(Math.Acos(Math.Clamp(Vec3d.Dot(a, b) / (a.Length * b.Length), -1, 1)));
}
