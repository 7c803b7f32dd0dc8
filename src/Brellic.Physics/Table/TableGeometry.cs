using Brellic.Physics.Colliders;

namespace Brellic.Physics.Table;

/// <summary>
/// The game's table in table units. Ball centres stay inside the cue-ball area; cushion faces lie one
/// radius outside it. Pockets are numbered 1 to 3 along the top (+Y) from left to right and 4 to 6
/// along the bottom.
/// </summary>
public static class TableGeometry
{
    public const double AreaMinX = -5.165136;
    public const double AreaMaxX = 5.202874;
    public const double AreaMinY = -3.097622;
    public const double AreaMaxY = 1.804678;
    public const double BallRadius = 0.19;

    /// <summary>Depth of the centres of the balls in play.</summary>
    public const double BallDepth = -0.24;

    public const double CornerMouth = 0.80;
    public const double SideMouth = 0.88;
    public const double CornerDepth = 0.7;
    public const double SideDepth = 0.55;

    public static double CentreX => 0.5 * (AreaMinX + AreaMaxX);
    public static double CentreY => 0.5 * (AreaMinY + AreaMaxY);
    public static double CushionLeft => AreaMinX - BallRadius;
    public static double CushionRight => AreaMaxX + BallRadius;
    public static double CushionBottom => AreaMinY - BallRadius;
    public static double CushionTop => AreaMaxY + BallRadius;

    /// <summary>Head and foot spots on the long axis, a quarter of the length from each end.</summary>
    public static Vec3d HeadSpot => new(CentreX - 0.25 * (CushionRight - CushionLeft), CentreY, BallDepth);
    public static Vec3d FootSpot => new(CentreX + 0.25 * (CushionRight - CushionLeft), CentreY, BallDepth);

    /// <summary>Entry of the ball-return rail beside the table; it runs towards −Y.</summary>
    public static Vec3d RailEntry => new(5.61, 1.317, 5.45);
    public const double RailLength = 4.4;

    /// <summary>True if a ball centre lies where the cushions allow it (with a small tolerance).</summary>
    public static bool OnTable(Vec3d p, double tolerance = 1e-6) =>
        p.X >= AreaMinX - tolerance && p.X <= AreaMaxX + tolerance
        && p.Y >= AreaMinY - tolerance && p.Y <= AreaMaxY + tolerance;

    /// <summary>Adds the cushions, jaws, pocket backs, pocket triggers and return rail to a world.</summary>
    public static StandardTable Build(PhysicsWorld world)
    {
        double xl = CushionLeft, xr = CushionRight, yb = CushionBottom, yt = CushionTop, xm = CentreX;
        double c = CornerMouth / Math.Sqrt(2), w = SideMouth / 2, h = Math.Sqrt(0.5);
        // Counter-clockwise, so the left of every segment faces the table and the pocket throats.
        var pockets = new (int Number, Vec3d In, Vec3d Out, Vec3d Outward, double Depth, bool Corner)[]
        {
            (4, new(xl, yb + c), new(xl + c, yb), new(-h, -h), CornerDepth, true),
            (5, new(xm - w, yb), new(xm + w, yb), new(0, -1), SideDepth, false),
            (6, new(xr - c, yb), new(xr, yb + c), new(h, -h), CornerDepth, true),
            (3, new(xr, yt - c), new(xr - c, yt), new(h, h), CornerDepth, true),
            (2, new(xm + w, yt), new(xm - w, yt), new(0, 1), SideDepth, false),
            (1, new(xl + c, yt), new(xl, yt - c), new(-h, h), CornerDepth, true),
        };
        var cushions = new List<CushionSegment>();
        var triggers = new TriggerCircle?[7];
        for (int i = 0; i < pockets.Length; i++)
        {
            var pk = pockets[i];
            var j1 = pk.In + pk.Outward * pk.Depth;
            var j2 = pk.Out + pk.Outward * pk.Depth;
            cushions.Add(world.AddCushion(pk.In, j1, CushionKind.Jaw));
            cushions.Add(world.AddCushion(j1, j2, CushionKind.PocketBack));
            cushions.Add(world.AddCushion(j2, pk.Out, CushionKind.Jaw));
            cushions.Add(world.AddCushion(pk.Out, pockets[(i + 1) % pockets.Length].In, CushionKind.Rail));
            var mouth = (pk.In + pk.Out) * 0.5;
            // The trigger takes a ball once its centre is past the mouth, not while it only leans in.
            triggers[pk.Number] = pk.Corner
                ? world.AddTrigger(new Vec3d(mouth.X, mouth.Y) + pk.Outward * (CornerMouth / 2 + 0.1), 0.35)
                : world.AddTrigger(mouth + pk.Outward * 0.25, 0.25);
        }
        var rail = world.AddReturnRail(RailEntry, new Vec3d(0, -1), RailLength);
        var byNumber = new TriggerCircle[6];
        for (int k = 1; k <= 6; k++)
        {
            byNumber[k - 1] = triggers[k]!;
        }
        return new StandardTable(cushions, byNumber, rail);
    }
}
