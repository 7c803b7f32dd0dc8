using System.Numerics;

namespace Brellic.Physics.Colliders;

/// <summary>
/// A uniform grid over the static colliders, so a ball far from every cushion and pocket looks at
/// none of them. Items are numbered by the caller; each cell holds a bit per item its box touches,
/// so a query joins its cells' bits and reads the items off in order, each once.
/// </summary>
internal sealed class StaticGrid
{
    private const double CellSize = 0.5;
    private readonly ulong[] cells;
    private readonly int words;
    private readonly ulong[] joined;
    private readonly int[] found;
    private readonly double minX, minY;
    private readonly int nx, ny;

    public StaticGrid(IReadOnlyList<(double MinX, double MinY, double MaxX, double MaxY)> boxes)
    {
        double x0 = double.PositiveInfinity, y0 = double.PositiveInfinity;
        double x1 = double.NegativeInfinity, y1 = double.NegativeInfinity;
        foreach (var b in boxes)
        {
            x0 = Math.Min(x0, b.MinX);
            y0 = Math.Min(y0, b.MinY);
            x1 = Math.Max(x1, b.MaxX);
            y1 = Math.Max(y1, b.MaxY);
        }
        if (boxes.Count == 0)
        {
            x0 = y0 = x1 = y1 = 0;
        }
        minX = x0;
        minY = y0;
        nx = Math.Clamp((int)Math.Ceiling((x1 - x0) / CellSize) + 1, 1, 4096);
        ny = Math.Clamp((int)Math.Ceiling((y1 - y0) / CellSize) + 1, 1, 4096);
        words = Math.Max(1, (boxes.Count + 63) / 64);
        cells = new ulong[nx * ny * words];
        for (int k = 0; k < boxes.Count; k++)
        {
            var b = boxes[k];
            for (int cy = Cell(b.MinY, minY, ny); cy <= Cell(b.MaxY, minY, ny); cy++)
            {
                for (int cx = Cell(b.MinX, minX, nx); cx <= Cell(b.MaxX, minX, nx); cx++)
                {
                    cells[(cy * nx + cx) * words + k / 64] |= 1UL << (k % 64);
                }
            }
        }
        joined = new ulong[words];
        found = new int[boxes.Count];
    }

    /// <summary>Items whose cells meet the box around (x, y) of half-size reach, each once, in item order.</summary>
    public ReadOnlySpan<int> Query(double x, double y, double reach)
    {
        int cx0 = Cell(x - reach, minX, nx), cx1 = Cell(x + reach, minX, nx);
        int cy0 = Cell(y - reach, minY, ny), cy1 = Cell(y + reach, minY, ny);
        for (int w = 0; w < words; w++)
        {
            joined[w] = 0;
        }
        for (int cy = cy0; cy <= cy1; cy++)
        {
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int at = (cy * nx + cx) * words;
                for (int w = 0; w < words; w++)
                {
                    joined[w] |= cells[at + w];
                }
            }
        }
        // Item order keeps tie-breaking independent of the cells a ball happens to overlap.
        int count = 0;
        for (int w = 0; w < words; w++)
        {
            for (ulong bits = joined[w]; bits != 0; bits &= bits - 1)
            {
                found[count++] = w * 64 + BitOperations.TrailingZeroCount(bits);
            }
        }
        return found.AsSpan(0, count);
    }

    private static int Cell(double v, double min, int n)
    {
        double c = Math.Floor((v - min) / CellSize);
        return !(c >= 0) ? 0 : c >= n ? n - 1 : (int)c;
    }
}
