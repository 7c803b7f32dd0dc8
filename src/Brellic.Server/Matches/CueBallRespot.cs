using Brellic.Physics.Table;

namespace Brellic.Server.Matches;

/// <summary>
/// Where the cue ball goes back on the table after it dropped or after an invalid break: the first free spot on a
/// line searched towards the head of the table, from the centre or from the break spot.
/// </summary>
public static class CueBallRespot
{
    public const double LineY = -0.69;
    public const double CentreX = 0;
    public const double BreakSpotX = -2.9;
    public const double Step = -0.1;
    public const double FreeDistance = 0.38;

    public static (double X, double Y) Find(BallLayout layout, bool fromCentre)
    {
        double x = fromCentre ? CentreX : BreakSpotX;
        while (x > TableGeometry.AreaMinX && Occupied(layout, x, LineY))
        {
            x += Step;
        }
        return (Math.Max(x, TableGeometry.AreaMinX), LineY);
    }

    private static bool Occupied(BallLayout layout, double x, double y)
    {
        for (int id = 1; id < BallLayout.Balls; id++)
        {
            if (!layout.OnTable(id)) continue;
            double dx = layout.X(id) - x, dy = layout.Y(id) - y;
            if (dx * dx + dy * dy < FreeDistance * FreeDistance) return true;
        }
        return false;
    }
}
