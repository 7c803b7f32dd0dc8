using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The ball-return rail beside the table: a wooden frame round a grey-lined trough with two metal runners.</summary>
public static class ReturnRailArt
{
    /// <summary>Upright (length along the picture's height) unless <paramref name="horizontal"/> is set.</summary>
    public static Bitmap ReturnRail(int length, int width, bool horizontal = false)
    {
        int w = horizontal ? length : width, h = horizontal ? width : length;
        var canvas = new Canvas(w, h);
        float r = width / 2f, inset = width * 0.16f;
        var frame = Shapes.RoundedRect(0, 0, w, h, r);
        var wood = Palette.Wood.F();
        canvas.Fill(frame, (x, y) => wood.Shade((Noise.Fractal(horizontal ? x * 0.01f : y * 0.01f, horizontal ? y * 0.3f : x * 0.3f, 53, 3) - 0.5f) * 0.45f));
        canvas.Fill(frame.Outline(2.5f).Intersect(frame), ColorF.White.WithAlpha(0.16f));

        // A grey lining rather than a black hole, so the 8 ball shows on it as well as the coloured ones.
        var trough = Shapes.RoundedRect(inset, inset, w - inset, h - inset, r - inset);
        var dark = Palette.Disabled.F();
        canvas.Fill(trough, horizontal
            ? Gradient.Of(dark.Shade(0.08f), dark).Linear(0, inset, 0, h - inset)
            : Gradient.Of(dark.Shade(0.08f), dark).Linear(inset, 0, w - inset, 0));

        var metal = Palette.Silver.F().WithAlpha(0.7f);
        float runner = MathF.Max(1.5f, width * 0.04f), a = width * 0.36f, b = width * 0.64f;
        if (horizontal)
        {
            canvas.Fill(Shapes.Capsule(r, a, w - r, a, runner / 2), metal);
            canvas.Fill(Shapes.Capsule(r, b, w - r, b, runner / 2), metal);
        }
        else
        {
            canvas.Fill(Shapes.Capsule(a, r, a, h - r, runner / 2), metal);
            canvas.Fill(Shapes.Capsule(b, r, b, h - r, runner / 2), metal);
        }
        return canvas.ToBitmap();
    }
}
