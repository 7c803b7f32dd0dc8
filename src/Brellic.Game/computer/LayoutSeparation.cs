using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// The table's own physics may leave two resting balls a hair inside each other, which the stroke simulation
/// refuses as a start; such pairs are eased apart along their line before the computer plans on them.
/// </summary>
public static class LayoutSeparation
{
    /// <summary>Balls are set this much farther apart than touching.</summary>
    private const double Gap = 1e-6;

    private const int Passes = 8;

    public static BallLayout Separated(BallLayout layout)
    {
        var result = layout.Clone();
        double touching = 2 * TableGeometry.BallRadius + Gap;
        for (int pass = 0; pass < Passes; pass++)
        {
            bool moved = false;
            for (int a = 0; a < BallLayout.Balls; a++)
            {
                for (int b = a + 1; b < BallLayout.Balls; b++)
                {
                    if (!result.OnTable(a) || !result.OnTable(b)) continue;
                    double dx = result.X(b) - result.X(a), dy = result.Y(b) - result.Y(a);
                    double d = Math.Sqrt(dx * dx + dy * dy);
                    if (d >= touching) continue;
                    if (d < 1e-9) (dx, dy, d) = (1, 0, 1);
                    double push = (touching - d) / 2 + Gap;
                    result.Place(a, result.X(a) - dx / d * push, result.Y(a) - dy / d * push);
                    result.Place(b, result.X(b) + dx / d * push, result.Y(b) + dy / d * push);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return result;
    }
}
