using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The pips of a cue's power, aim and time bars in the shop: lit or unlit.</summary>
public static class PipArt
{
    public static Bitmap Pip(int width, int height, bool lit)
    {
        var canvas = new Canvas(width, height);
        var color = lit ? Palette.Accent.F() : Palette.Disabled.F().Shade(-0.3f);
        var pip = Shapes.RoundedRect(1, 1, width - 1, height - 1, MathF.Min(width, height) * 0.3f);
        canvas.Fill(pip, Gradient.Of(color.Shade(lit ? 0.35f : 0.1f), color).Linear(0, 0, 0, height));
        canvas.Fill(pip.Outline(1f).Intersect(pip), color.Shade(-0.35f));
        return canvas.ToBitmap();
    }
}
