using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// Where a ball is sent to drop into each pocket, and how open the pocket is to it: corners take a ball from a
/// wide fan, the side pockets only from well in front of them.
/// </summary>
public static class PocketTargets
{
    /// <summary>Aim points by pocket number − 1: 1 to 3 along the top from the left, 4 to 6 along the bottom.</summary>
    public static readonly (double X, double Y)[] Aim =
    [
        (TableGeometry.CushionLeft + 0.1, TableGeometry.CushionTop - 0.1),
        (TableGeometry.CentreX, TableGeometry.CushionTop + 0.1),
        (TableGeometry.CushionRight - 0.1, TableGeometry.CushionTop - 0.1),
        (TableGeometry.CushionLeft + 0.1, TableGeometry.CushionBottom + 0.1),
        (TableGeometry.CentreX, TableGeometry.CushionBottom - 0.1),
        (TableGeometry.CushionRight - 0.1, TableGeometry.CushionBottom + 0.1),
    ];

    /// <summary>The pocket's opening faces the table along this direction (from the pocket into the table).</summary>
    private static readonly (double X, double Y)[] Facing =
    [
        (Math.Sqrt(0.5), -Math.Sqrt(0.5)), (0, -1), (-Math.Sqrt(0.5), -Math.Sqrt(0.5)),
        (Math.Sqrt(0.5), Math.Sqrt(0.5)), (0, 1), (-Math.Sqrt(0.5), Math.Sqrt(0.5)),
    ];

    public static bool IsSide(int pocketIndex) => pocketIndex is 1 or 4;

    /// <summary>Half the width of the opening a ball sees coming from direction (dx, dy), towards the pocket; 0 when it cannot go in.</summary>
    public static double OpeningFrom(int pocketIndex, double dx, double dy)
    {
        var (fx, fy) = Facing[pocketIndex];
        // The cosine of the angle between the ball's way in and the pocket's own axis.
        double along = -(dx * fx + dy * fy);
        double limit = IsSide(pocketIndex) ? 0.45 : 0.2;
        if (along < limit) return 0;
        double width = IsSide(pocketIndex) ? 0.22 : 0.26;
        return width * (IsSide(pocketIndex) ? along : 0.6 + 0.4 * along);
    }
}
