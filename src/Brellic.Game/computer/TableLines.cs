using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>Straight-line questions about a layout: is a ball's way from one point to another free of the others.</summary>
public static class TableLines
{
    public const double Radius = TableGeometry.BallRadius;

    /// <summary>
    /// No ball but the two skipped lies within two radii of the segment, so a ball rolling along it touches none.
    /// </summary>
    public static bool Clear(BallLayout layout, double fx, double fy, double tx, double ty, int skipA, int skipB)
    {
        double sx = tx - fx, sy = ty - fy;
        double len2 = sx * sx + sy * sy;
        const double reach2 = 4 * Radius * Radius * 0.98;
        for (int id = 0; id < BallLayout.Balls; id++)
        {
            if (id == skipA || id == skipB || !layout.OnTable(id)) continue;
            double bx = layout.X(id) - fx, by = layout.Y(id) - fy;
            double t = len2 < 1e-12 ? 0 : Math.Clamp((bx * sx + by * sy) / len2, 0, 1);
            double dx = bx - sx * t, dy = by - sy * t;
            if (dx * dx + dy * dy < reach2) return false;
        }
        return true;
    }

    public static double Distance(double ax, double ay, double bx, double by)
    {
        double dx = bx - ax, dy = by - ay;
        return Math.Sqrt(dx * dx + dy * dy);
    }
}
