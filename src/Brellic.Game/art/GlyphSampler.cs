using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>
/// Reads a rasterised text's coverage in coordinates centred on its ink: (0, 0) is the middle of the glyphs and
/// ±1 the edge of the circle they are fitted into, so the text fills a fixed share of that circle whatever the
/// rasteriser's padding.
/// </summary>
internal sealed class GlyphSampler
{
    private const float InkHeight = 1.15f, InkMaxWidth = 1.45f;
    private readonly Bitmap mask;
    private readonly float cx, cy, scale;

    public GlyphSampler(Bitmap mask)
    {
        this.mask = mask;
        int minX = mask.Width, minY = mask.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < mask.Height; y++)
        for (int x = 0; x < mask.Width; x++)
        {
            if (mask.Pixels[(y * mask.Width + x) * 4 + 3] < 32) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        if (maxX < 0) { scale = 0; return; }
        float w = maxX - minX + 1, h = maxY - minY + 1;
        cx = minX + w / 2f;
        cy = minY + h / 2f;
        // Pixels of the mask per unit of circle radius.
        scale = MathF.Max(h / InkHeight, w / InkMaxWidth);
    }

    /// <summary>Coverage 0..1 at (u, v), right and down from the centre, in units of the circle's radius.</summary>
    public float Sample(float u, float v)
    {
        if (scale == 0) return 0;
        float x = cx + u * scale - 0.5f, y = cy + v * scale - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float a = Alpha(x0, y0), b = Alpha(x0 + 1, y0), c = Alpha(x0, y0 + 1), d = Alpha(x0 + 1, y0 + 1);
        return (a + (b - a) * fx) * (1 - fy) + (c + (d - c) * fx) * fy;
    }

    private float Alpha(int x, int y) =>
        (uint)x < (uint)mask.Width && (uint)y < (uint)mask.Height ? mask.Pixels[(y * mask.Width + x) * 4 + 3] / 255f : 0f;
}
