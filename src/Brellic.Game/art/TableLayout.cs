using System.Numerics;

namespace Brellic.Game.Art;

/// <summary>
/// The table's sizes in pixels of the picture, chosen by the scene: the cloth inside the cushions, the width of the
/// wooden rail round it (cushion included) and the pocket radius. The frame picture is the cloth plus a rail each side.
/// </summary>
public sealed record TableLayout(int PlayWidth, int PlayHeight, int Rail, int PocketRadius)
{
    public int Width => PlayWidth + 2 * Rail;
    public int Height => PlayHeight + 2 * Rail;

    /// <summary>Width of the cloth-covered cushion along the inner edge of the rail.</summary>
    public float Cushion => Rail * 0.3f;

    /// <summary>Where the head string crosses the cloth, as a fraction of its width from the left.</summary>
    public float HeadStringFraction { get; init; } = 0.25f;

    /// <summary>The six pocket centres in frame pixels: top-left, top-middle, top-right, bottom-left, bottom-middle, bottom-right.</summary>
    public IReadOnlyList<Vector2> PocketCentres()
    {
        float l = Rail, t = Rail, r = Rail + PlayWidth, b = Rail + PlayHeight, mx = Width / 2f;
        float k = PocketRadius * 0.35f, side = PocketRadius * 0.45f;
        return
        [
            new(l - k, t - k), new(mx, t - side), new(r + k, t - k),
            new(l - k, b + k), new(mx, b + side), new(r + k, b + k),
        ];
    }

    /// <summary>The rail diamonds' centres in frame pixels, three between each pair of pockets.</summary>
    public IReadOnlyList<Vector2> DiamondCentres()
    {
        var list = new List<Vector2>();
        float yTop = Rail * 0.45f, yBottom = Height - Rail * 0.45f, xLeft = Rail * 0.45f, xRight = Width - Rail * 0.45f;
        for (int i = 1; i < 8; i++)
        {
            if (i == 4) continue;
            float x = Rail + PlayWidth * i / 8f;
            list.Add(new(x, yTop));
            list.Add(new(x, yBottom));
        }
        for (int i = 1; i < 4; i++)
        {
            float y = Rail + PlayHeight * i / 4f;
            list.Add(new(xLeft, y));
            list.Add(new(xRight, y));
        }
        return list;
    }
}
