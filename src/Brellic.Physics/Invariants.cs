/*
 * Throws InvalidOperationException when the simulation state breaks a physical rule.
 * EnergyNotGained compares two energies given by the caller, while Check scans the world's enabled
 * bodies on the cloth for non-finite positions, then for overlaps with other bodies and with
 * cushions.
 */
namespace Brellic.Physics;

/// <summary>Checks that only debug builds run: energy never rises at an impact, nothing overlaps.</summary>
internal static class Invariants
{
    private const double Tolerance = 1e-9;

    public static void EnergyNotGained(double before, double after)
    {
        // The relative slack absorbs rounding at ordinary energies; the absolute 1e-15 keeps the
        // bound above zero when the energy before was 0.
        if (after > before * (1 + 1e-9) + 1e-15)
        {
            throw new InvalidOperationException($"an impact raised the energy from {before} to {after}");
        }
    }

    public static void Check(PhysicsWorld world)
    {
        var bodies = world.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var a = bodies[i];
            if (!a.Enabled || !a.OnCloth)
            {
                continue;
            }
            if (!double.IsFinite(a.Position.X) || !double.IsFinite(a.Position.Y))
            {
                throw new InvalidOperationException($"body {a.Id} has left the numbers: {a.Position}");
            }
            // Starting at i + 1 visits each pair once, which is enough because layer collisions
            // are symmetric.
            for (int j = i + 1; j < bodies.Count; j++)
            {
                var b = bodies[j];
                if (!b.Enabled || !b.OnCloth || !world.Layers.Collides(a.Layer, b.Layer))
                {
                    continue;
                }
                // Two balls of radius 0.19 may come 1e-9 closer than 0.38 before this counts as
                // overlap.
                double min = a.Radius + b.Radius - Tolerance;
                if (ClothSolver.PlanarDistanceSquared(a.Position, b.Position) < min * min)
                {
                    throw new InvalidOperationException($"bodies {a.Id} and {b.Id} overlap at {world.Time}");
                }
            }
            foreach (var s in world.Cushions)
            {
                if (world.Layers.Collides(a.Layer, s.Layer) && Separation.Distance(a.Position, s) < a.Radius - Tolerance)
                {
                    throw new InvalidOperationException($"body {a.Id} is inside cushion {s.Id} at {world.Time}");
                }
            }
        }
    }
}
