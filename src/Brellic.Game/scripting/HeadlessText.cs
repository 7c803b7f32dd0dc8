using Brellic.Engine.Graphics;

namespace Brellic.Game.Scripting;

/// <summary>Text for runs without a window: nothing is shown, so the glyphs are left blank at their usual size.</summary>
public static class HeadlessText
{
    public static Bitmap Rasterise(string text, int pixelHeight) =>
        new(Math.Max(1, text.Length * pixelHeight / 2), Math.Max(1, pixelHeight));
}
