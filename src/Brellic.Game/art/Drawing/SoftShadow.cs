namespace Brellic.Game.Art.Drawing;

/// <summary>Blurred copies of a shape under a picture: drop shadows and glows.</summary>
public static class SoftShadow
{
    public static void Draw(Canvas target, Shape shape, ColorF color, int blur)
    {
        // Only the shape's coverage is blurred, and only round the shape: the colour is the same everywhere.
        var area = shape.Bounds.Inflate(3 * blur + 2).Intersect(new Box(0, 0, target.Width, target.Height));
        int x0 = Math.Max(0, (int)area.MinX), y0 = Math.Max(0, (int)area.MinY);
        int w = Math.Min(target.Width, (int)MathF.Ceiling(area.MaxX)) - x0, h = Math.Min(target.Height, (int)MathF.Ceiling(area.MaxY)) - y0;
        if (w <= 0 || h <= 0) return;
        var mask = new float[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            mask[y * w + x] = shape.Coverage(x0 + x + 0.5f, y0 + y + 0.5f);
        Blur.ApplyMask(mask, w, h, blur);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float a = mask[y * w + x];
            if (a > 0.001f) target.Blend(x0 + x, y0 + y, color, a);
        }
    }
}
