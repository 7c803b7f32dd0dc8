using System.Numerics;

namespace Brellic.Game.Balls;

/// <summary>
/// The rack's triangle: which slot each object ball takes, with ball 1, 8, 9 and 15 fixed and the rest drawn
/// at random, and where a slot lies given the apex and the ball radius.
/// </summary>
public static class RackSlots
{
    private static readonly (int Row, int Column)[] Slots =
    [
        (0, 0), (1, 0), (1, 1), (2, 0), (2, 2), (3, 0), (3, 1), (3, 2), (3, 3), (4, 1), (4, 2), (4, 3), (4, 0), (4, 4), (2, 1),
    ];

    /// <summary>
    /// Slot of each ball 1 to 15 (entry n − 1). <paramref name="range"/> returns a uniform integer from its first
    /// argument inclusive to its second exclusive.
    /// </summary>
    public static (int Row, int Column)[] Choose(Func<int, int, int> range)
    {
        var left = new List<(int, int)>(Slots);
        var chosen = new (int, int)[15];
        for (int n = 1; n <= 15; n++)
        {
            int count = left.Count;
            int index = n switch
            {
                1 => count - 3,
                8 => count - 1,
                9 => count - 2,
                <= 7 => range(0, count - 4),
                _ => range(0, count - 1),
            };
            chosen[n - 1] = left[index];
            left.RemoveAt(index);
        }
        return chosen;
    }

    /// <summary>
    /// Centre of a slot: a tight triangle opening along +X from the apex, every ball <paramref name="gap"/> clear of
    /// its neighbours, so no two start in contact. Rows further apart than that leave room between them that
    /// swallows the break's energy.
    /// </summary>
    public static Vector3 Position(Vector3 apex, float radius, (int Row, int Column) slot, float gap)
    {
        float half = radius + gap / 2;
        float rowSpacing = MathF.Sqrt(3) * half;
        return new Vector3(apex.X + slot.Row * rowSpacing, apex.Y + (slot.Row - 2 * slot.Column) * half, apex.Z);
    }
}
