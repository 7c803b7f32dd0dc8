using Brellic.Engine.Core;
using Brellic.Engine.Graphics;

namespace Brellic.Game.UI;

/// <summary>
/// Text painted into pictures (the numbers on the balls): white glyphs on transparent at a pixel height. The window
/// host sets the real font's rasteriser per device; headless devices get plain white bars of the text's size, so
/// pictures keep their layout without a font.
/// </summary>
public sealed class TextPictures
{
    public Func<string, int, Bitmap>? Rasterise { get; set; }

    public static TextPictures Of(Device device) => device.Singleton(() => new TextPictures());

    /// <summary>The device's rasteriser, or the headless stand-in.</summary>
    public static Func<string, int, Bitmap> For(Device device) => Of(device).Rasterise ?? Bars;

    private static Bitmap Bars(string text, int height)
    {
        height = Math.Max(1, height);
        var bitmap = new Bitmap(Math.Max(1, text.Length * height / 2), height);
        for (int y = height / 5; y < height - height / 5; y++)
            for (int x = 0; x < bitmap.Width; x++)
                if (x % (height / 2 + 1) < height / 3) bitmap.SetPixel(x, y, Rgba.White);
        return bitmap;
    }
}
