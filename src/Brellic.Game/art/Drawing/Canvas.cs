using Brellic.Engine.Graphics;

namespace Brellic.Game.Art.Drawing;

/// <summary>
/// A drawing surface in premultiplied float RGBA. Shapes are composited "over" with anti-aliased coverage;
/// <see cref="ToBitmap"/> gives the straight-alpha bitmap the engine wants.
/// </summary>
public sealed class Canvas
{
    private readonly float[] px;

    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA floats, row-major; for the filters that work on whole buffers.</summary>
    internal float[] Buffer => px;

    public void Clear(ColorF c)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = c.R * c.A; px[i + 1] = c.G * c.A; px[i + 2] = c.B * c.A; px[i + 3] = c.A;
        }
    }

    public void Fill(Shape shape, ColorF color) => Fill(shape, (_, _) => color);

    /// <summary>Paints the shape with a colour that may vary across it (gradients, noise, shading).</summary>
    public void Fill(Shape shape, Func<float, float, ColorF> paint)
    {
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(b.MinX)), y0 = Math.Max(0, (int)MathF.Floor(b.MinY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.MaxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.MaxY));
        ForRows(y0, y1, x1 - x0 + 1, y =>
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float d = shape.Distance(px, py);
                if (d >= 0.5f)
                {
                    // Far outside: the distance says how many pixels cannot reach the shape; skip half of them to
                    // stay safe with the approximate distances (ellipses, combined shapes).
                    if (d > 4f) x += (int)(d * 0.5f) - 1;
                    continue;
                }
                Blend(x, y, paint(px, py), MathF.Min(1f, 0.5f - d));
            }
        });
    }

    /// <summary>
    /// Runs a row at a time, spread over the cores when the area is large. Every pixel is worked out on its own,
    /// so the result does not depend on how the rows are shared out.
    /// </summary>
    public static void ForRows(int y0, int y1, int rowWidth, Action<int> row)
    {
        if (y1 < y0) return;
        if ((long)(y1 - y0 + 1) * rowWidth < 32_768)
        {
            for (int y = y0; y <= y1; y++) row(y);
            return;
        }
        Parallel.For(y0, y1 + 1, row);
    }

    /// <summary>Composites one colour over the pixel with the given coverage.</summary>
    public void Blend(int x, int y, ColorF c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float k = 1f - a;
        px[i] = c.R * a + px[i] * k;
        px[i + 1] = c.G * a + px[i + 1] * k;
        px[i + 2] = c.B * a + px[i + 2] * k;
        px[i + 3] = a + px[i + 3] * k;
    }

    /// <summary>Stamps a bitmap's alpha as coverage in one colour (text glyphs are white on transparent).</summary>
    public void Stamp(Bitmap mask, float left, float top, ColorF color)
    {
        int ox = (int)MathF.Round(left), oy = (int)MathF.Round(top);
        for (int y = 0; y < mask.Height; y++)
        for (int x = 0; x < mask.Width; x++)
        {
            byte a = mask.Pixels[(y * mask.Width + x) * 4 + 3];
            if (a != 0) Blend(ox + x, oy + y, color, a / 255f);
        }
    }

    /// <summary>Composites another canvas over this one at an offset.</summary>
    public void Draw(Canvas src, int left, int top, float opacity = 1f)
    {
        for (int y = 0; y < src.Height; y++)
        for (int x = 0; x < src.Width; x++)
        {
            int dx = left + x, dy = top + y;
            if ((uint)dx >= (uint)Width || (uint)dy >= (uint)Height) continue;
            int s = (y * src.Width + x) * 4, d = (dy * Width + dx) * 4;
            float a = src.px[s + 3] * opacity;
            if (a <= 0f) continue;
            float k = 1f - a;
            for (int c = 0; c < 3; c++) px[d + c] = src.px[s + c] * opacity + px[d + c] * k;
            px[d + 3] = a + px[d + 3] * k;
        }
    }

    public ColorF GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0f ? ColorF.Transparent : new ColorF(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    /// <summary>Multiplies every pixel's alpha by a mask shape's coverage (clips the picture to the shape).</summary>
    public void Clip(Shape mask)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cov = mask.Coverage(x + 0.5f, y + 0.5f);
            if (cov >= 1f) continue;
            int i = (y * Width + x) * 4;
            for (int c = 0; c < 4; c++) px[i + c] *= cov;
        }
    }

    public Bitmap ToBitmap()
    {
        var bmp = new Bitmap(Width, Height);
        var dst = bmp.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 0f) continue;
            float inv = 1f / a;
            dst[i] = ToByte(px[i] * inv);
            dst[i + 1] = ToByte(px[i + 1] * inv);
            dst[i + 2] = ToByte(px[i + 2] * inv);
            dst[i + 3] = ToByte(a);
        }
        return bmp;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
