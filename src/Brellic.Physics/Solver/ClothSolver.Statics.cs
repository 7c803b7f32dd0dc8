/*
 * Builds what Gather caches while grid is null, which is the state Invalidate leaves. BuildCorners
 * has to run first because BuildGrid reads corners, and an item's place in the box list follows
 * that order: with 6 cushions and 6 corners, triggers start at 12.
 */
using Brellic.Physics.Colliders;

namespace Brellic.Physics.Solver;

/// <summary>Cushion ends and the grid over the static colliders, rebuilt when they change.</summary>
internal sealed partial class ClothSolver
{
    // Grid items: cushion lines first, then their ends, then the triggers.
    private StaticGrid BuildGrid()
    {
        var boxes = new List<(double, double, double, double)>();
        foreach (var s in world.Cushions)
        {
            boxes.Add((Math.Min(s.A.X, s.B.X), Math.Min(s.A.Y, s.B.Y), Math.Max(s.A.X, s.B.X), Math.Max(s.A.Y, s.B.Y)));
        }
        foreach (var c in corners!)
        {
            boxes.Add((c.Point.X, c.Point.Y, c.Point.X, c.Point.Y));
        }
        foreach (var t in world.Triggers)
        {
            boxes.Add((t.Centre.X - t.Radius, t.Centre.Y - t.Radius, t.Centre.X + t.Radius, t.Centre.Y + t.Radius));
        }
        return new StaticGrid(boxes);
    }

    private static Corner[] BuildCorners(IReadOnlyList<CushionSegment> cushions)
    {
        var list = new List<Corner>();
        foreach (var s in cushions)
        {
            Add(s.A, s);
            Add(s.B, s);
        }
        return [.. list];

        void Add(Vec3d pt, CushionSegment owner)
        {
            foreach (var c in list)
            {
                // The limit is squared, so ends within 1e-9 in the plane count as one. Two
                // cushions sharing an end give three corners, and the shared one keeps the first
                // cushion as owner.
                if (PlanarDistanceSquared(c.Point, pt) < 1e-18)
                {
                    return;
                }
            }
            list.Add(new Corner(pt, owner));
        }
    }
}
