using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The playing cloth of a table: its own colour, a fine felt grain and a lighter centre under the lamp.</summary>
public static class ClothArt
{
    public static Bitmap Cloth(int table, int width, int height)
    {
        var canvas = new Canvas(width, height);
        var baseColor = Palette.Cloth(table).F();
        float cx = width / 2f, cy = height / 2f;
        float inv = 1f / MathF.Sqrt(cx * cx + cy * cy);
        int seed = 7919 * (table + 1);
        Canvas.ForRows(0, height - 1, width, y =>
        {
            for (int x = 0; x < width; x++)
            {
                float dx = (x - cx) * inv, dy = (y - cy) * inv;
                float light = 0.16f - (dx * dx + dy * dy) * 0.5f;
                float felt = (Noise.Fractal(x * 0.08f, y * 0.08f, seed, 3) - 0.5f) * 0.10f
                           + (Noise.Hash(x, y, seed) - 0.5f) * 0.05f;
                canvas.Blend(x, y, baseColor.Shade(light + felt));
            }
        });
        return canvas.ToBitmap();
    }
}
