using Brellic.Engine.Graphics;

namespace Brellic.Engine.Hosting;

/// <summary>A stand-in for real glyphs where there is no font: one filled box per visible character, same size every run.</summary>
public static class BlockText
{
    public static Bitmap Rasterise(string text, int pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(text);
        int h = Math.Max(1, pixelHeight), advance = Math.Max(1, h * 6 / 10), inset = Math.Max(1, h / 8);
        var bitmap = new Bitmap(Math.Max(1, advance * text.Length), h);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsWhiteSpace(text[i])) continue;
            for (int y = inset; y < h - inset; y++)
            for (int x = i * advance + inset; x < (i + 1) * advance - inset; x++)
                bitmap.SetPixel(x, y, Rgba.White);
        }
        return bitmap;
    }
}
