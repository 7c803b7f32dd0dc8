namespace Brellic.Physics.Table;

/// <summary>
/// The standard rack: a triangle with its apex on the foot spot opening towards +X, the 8 ball in
/// the middle of the third row, a solid and a stripe in the back corners, and the cue ball on the
/// head spot. Balls are set apart by seeded gaps of tens of micrometres, so the break depends on
/// the seed and nothing overlaps at the start.
/// </summary>
public static class Rack
{
    // Ball number per slot, row by row from the apex.
    private static readonly int[] Order = [1, 9, 2, 10, 8, 3, 11, 4, 12, 5, 6, 13, 7, 14, 15];

    /// <summary>Mean gap between neighbours, 30 µm of real size.</summary>
    public const double MeanGap = 2.0e-4;

    /// <summary>Slots in the triangle: five rows of one to five balls.</summary>
    public const int Slots = 15;

    /// <summary>
    /// How far each slot's ball sits from its lattice point, the same for the same seed: entry
    /// row (row + 1) / 2 + column, rows counted from the apex and columns from −Y to +Y. No
    /// offset reaches a quarter of <see cref="MeanGap"/> along either axis, so neighbours' gaps
    /// vary from 0.3 to 1.7 times the mean and never close: real racks are tight in some places
    /// and loose in others, and two breaks are never quite the same.
    /// </summary>
    public static Vec3d[] Jitter(int seed)
    {
        var random = new Random(seed);
        var result = new Vec3d[Slots];
        for (int slot = 0; slot < Slots; slot++)
        {
            double jx = (random.NextDouble() - 0.5) * 0.5 * MeanGap;
            double jy = (random.NextDouble() - 0.5) * 0.5 * MeanGap;
            result[slot] = new Vec3d(jx, jy);
        }
        return result;
    }

    /// <summary>Positions by ball number: entry 0 the cue ball, entry n ball n.</summary>
    public static Vec3d[] Positions(int seed = 1)
    {
        var jitter = Jitter(seed);
        double r = TableGeometry.BallRadius;
        double spacing = 2 * r + MeanGap;
        var foot = TableGeometry.FootSpot;
        var result = new Vec3d[16];
        result[0] = TableGeometry.HeadSpot;
        int slot = 0;
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col <= row; col++)
            {
                var j = jitter[slot];
                result[Order[slot++]] = new Vec3d(
                    foot.X + row * spacing * Math.Sqrt(3) / 2 + j.X,
                    foot.Y + (col - row / 2.0) * spacing + j.Y,
                    foot.Z);
            }
        }
        return result;
    }
}
