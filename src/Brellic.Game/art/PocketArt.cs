using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>A pocket: a dark hole with depth shading inside a leather rim.</summary>
public static class PocketArt
{
    public static Bitmap Pocket(int radius)
    {
        int size = 2 * radius + 4;
        var canvas = new Canvas(size, size);
        Draw(canvas, size / 2f, size / 2f, radius);
        return canvas.ToBitmap();
    }

    /// <summary>Draws a pocket of outer radius r (rim included) centred at (cx, cy).</summary>
    public static void Draw(Canvas canvas, float cx, float cy, float r)
    {
        var leather = Palette.Leather.F();
        canvas.Fill(Shapes.Circle(cx, cy, r), Gradient.Of(leather.Shade(0.25f), leather.Shade(-0.3f)).Linear(cx, cy - r, cx, cy + r));
        canvas.Fill(Shapes.Ring(cx, cy, r - 1.5f, 1.2f), leather.Shade(0.4f).WithAlpha(0.6f));
        float hole = r * 0.74f;
        var hollow = new Gradient((0f, new ColorF(0, 0, 0)), (0.7f, Palette.PocketHole.F()), (1f, Palette.PocketHole.F().Shade(0.12f)));
        canvas.Fill(Shapes.Circle(cx, cy, hole), hollow.Radial(cx, cy + hole * 0.25f, hole * 1.2f));
    }
}
