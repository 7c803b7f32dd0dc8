using Brellic.Physics.Contacts;

namespace Brellic.Physics.Solver;

/// <summary>
/// Checks that only debug builds run: energy never rises at an impact, and a step never makes two
/// balls overlap or a ball enter a cushion. Overlaps the owner set up (a ball placed on another)
/// are tolerated as long as the step does not deepen them.
/// </summary>
internal static class Invariants
{
    private const double Tolerance = 1e-9;

    public static void EnergyNotGained(double before, double after)
    {
        if (after > before * (1 + 1e-9) + 1e-15)
        {
            throw new InvalidOperationException($"an impact raised the energy from {before} to {after}");
        }
    }

    /// <summary>How deep every pair and every ball-cushion pair overlaps now (0 where they do not).</summary>
    public static double[] Depths(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        var cushions = world.Cushions;
        int n = bodies.Count;
        var depth = new double[n * n + n * cushions.Count];
        for (int i = 0; i < n; i++)
        {
            var a = bodies[i];
            if (!a.Enabled || !a.OnCloth)
            {
                continue;
            }
            for (int j = i + 1; j < n; j++)
            {
                var b = bodies[j];
                if (b.Enabled && b.OnCloth && world.Layers.Collides(a.Layer, b.Layer))
                {
                    double d2 = ClothSolver.PlanarDistanceSquared(a.Position, b.Position), sum = a.Radius + b.Radius;
                    depth[i * n + j] = d2 < sum * sum ? sum - Math.Sqrt(d2) : 0;
                }
            }
            for (int k = 0; k < cushions.Count; k++)
            {
                var s = cushions[k];
                if (Math.Abs(Vec3d.Dot(a.Position - s.A, s.Normal)) < a.Radius && world.Layers.Collides(a.Layer, s.Layer))
                {
                    depth[n * n + i * cushions.Count + k] = Math.Max(0, a.Radius - Separation.Distance(a.Position, cushions[k]));
                }
            }
        }
        return depth;
    }

    public static void Check(PhysicsWorld world, double[] before)
    {
        var bodies = world.Bodies;
        foreach (var b in bodies)
        {
            if (b.Enabled && (!double.IsFinite(b.Position.X) || !double.IsFinite(b.Position.Y) || !double.IsFinite(b.Position.Z)))
            {
                throw new InvalidOperationException($"body {b.Id} has left the numbers: {b.Position}");
            }
        }
        var after = Depths(world);
        if (after.Length != before.Length)
        {
            return;
        }
        int n = bodies.Count;
        for (int k = 0; k < after.Length; k++)
        {
            if (after[k] > Tolerance && after[k] > before[k] + Tolerance)
            {
                string what = k < n * n
                    ? $"bodies {bodies[k / n].Id} and {bodies[k % n].Id} overlap"
                    : $"body {bodies[(k - n * n) / world.Cushions.Count].Id} is inside cushion {world.Cushions[(k - n * n) % world.Cushions.Count].Id}";
                throw new InvalidOperationException($"{what} by {after[k]} at {world.Time}");
            }
        }
    }
}
