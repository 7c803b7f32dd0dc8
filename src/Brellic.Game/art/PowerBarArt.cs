using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The upright power bar: a framed groove with tick marks, and the fill that shows how hard the stroke is.</summary>
public static class PowerBarArt
{
    /// <summary>Fill colours from the top (soft) to the bottom (full power), as the cue is pulled down.</summary>
    public static readonly Gradient Ramp = new(
        (0f, new ColorF(0.30f, 0.85f, 0.35f)), (0.55f, new ColorF(0.98f, 0.86f, 0.20f)), (1f, new ColorF(0.92f, 0.22f, 0.16f)));

    public static Bitmap Frame(int width, int height)
    {
        var canvas = new Canvas(width, height);
        float r = width / 2f;
        var outer = Shapes.RoundedRect(0, 0, width, height, r);
        canvas.Fill(outer, Gradient.Of(Palette.PanelFillLight.F(), Palette.PanelFill.F().Shade(-0.2f)).Linear(0, 0, width, 0));
        canvas.Fill(outer.Outline(2f).Intersect(outer), Palette.PanelBorder.F());
        float inset = width * 0.22f;
        var groove = Shapes.RoundedRect(inset, inset, width - inset, height - inset, r - inset);
        canvas.Fill(groove, new ColorF(0.02f, 0.03f, 0.05f, 0.9f));
        for (int i = 1; i < 10; i++)
        {
            float y = inset + (height - 2 * inset) * i / 10f;
            float len = i % 5 == 0 ? inset * 0.9f : inset * 0.55f;
            canvas.Fill(Shapes.Capsule(1.5f, y, 1.5f + len, y, 0.7f), Palette.TextDim.F());
            canvas.Fill(Shapes.Capsule(width - 1.5f - len, y, width - 1.5f, y, 0.7f), Palette.TextDim.F());
        }
        return canvas.ToBitmap();
    }

    /// <summary>The fill for the groove, at full length; the UI shows part of it by its fill amount.</summary>
    public static Bitmap Fill(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var bar = Shapes.RoundedRect(0, 0, width, height, width / 2f);
        canvas.Fill(bar, (x, y) =>
        {
            var c = Ramp.At(y / height);
            float s = (x - width / 2f) / (width / 2f);
            return c.Shade(0.25f * MathF.Exp(-(s + 0.3f) * (s + 0.3f) * 6f) - 0.2f * s * s);
        });
        return canvas.ToBitmap();
    }
}
