using Brellic.Engine.Graphics;

namespace Brellic.Game.Tests.Art;

/// <summary>Small measurements over pictures, so tests can speak of colours and shares instead of single pixels.</summary>
internal static class PixelStats
{
    public static int Distance(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Share of opaque pixels whose colour is within <paramref name="tolerance"/> (summed over channels) of c.</summary>
    public static double ShareNear(Bitmap bmp, Rgba c, int tolerance = 30, int x0 = 0, int y0 = 0, int? x1 = null, int? y1 = null)
    {
        int near = 0, total = 0;
        for (int y = y0; y < (y1 ?? bmp.Height); y++)
        for (int x = x0; x < (x1 ?? bmp.Width); x++)
        {
            var p = bmp.GetPixel(x, y);
            if (p.A < 128) continue;
            total++;
            if (Distance(p, c) <= tolerance) near++;
        }
        return total == 0 ? 0 : (double)near / total;
    }

    public static Rgba Mean(Bitmap bmp, int x0 = 0, int y0 = 0, int? x1 = null, int? y1 = null)
    {
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = y0; y < (y1 ?? bmp.Height); y++)
        for (int x = x0; x < (x1 ?? bmp.Width); x++)
        {
            var p = bmp.GetPixel(x, y);
            if (p.A < 128) continue;
            r += p.R; g += p.G; b += p.B; n++;
        }
        return n == 0 ? Rgba.Transparent : new Rgba((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    public static double Luma(Rgba c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    /// <summary>Area in pixels, counting partly covered pixels by their alpha.</summary>
    public static double CoveredArea(Bitmap bmp)
    {
        double sum = 0;
        for (int i = 3; i < bmp.Pixels.Length; i += 4) sum += bmp.Pixels[i] / 255.0;
        return sum;
    }

    /// <summary>A stand-in for the font rasteriser: a solid block per character, white on transparent, with padding.</summary>
    public static Bitmap BlockText(string text, int height)
    {
        int pad = height / 5, w = text.Length * height / 2 + 2 * pad;
        var bmp = new Bitmap(w, height);
        for (int y = pad; y < height - pad; y++)
        for (int x = pad; x < w - pad; x++)
            bmp.SetPixel(x, y, Rgba.White);
        return bmp;
    }
}
