using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>Calling a pocket: the button shown at each pocket, and the marker left on the pocket that was called.</summary>
public static class CallPocketArt
{
    /// <summary>A round gold button with an arrow pointing down into the pocket; the scene turns it per pocket.</summary>
    public static Bitmap Button(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = c - 2;
        SoftShadow.Draw(canvas, Shapes.Circle(c, c + 1.5f, r), ColorF.Black.WithAlpha(0.5f), Math.Max(1, size / 20));
        var gold = Palette.Gold.F();
        canvas.Fill(Shapes.Circle(c, c, r), Gradient.Of(gold.Shade(0.3f), Palette.GoldDark.F()).Linear(0, 0, 0, size));
        canvas.Fill(Shapes.Ring(c, c, r - 1, 2f), ColorF.White.WithAlpha(0.6f));
        float a = r * 0.5f;
        var arrow = Shapes.Polygon(new(c - a, c - a * 0.1f), new(c + a, c - a * 0.1f), new(c, c + a * 0.9f))
            .Union(Shapes.Rect(c - a * 0.35f, c - a * 0.9f, c + a * 0.35f, c));
        canvas.Fill(arrow, Palette.TextDark.F());
        return canvas.ToBitmap();
    }

    /// <summary>The called pocket's marker: a pulsing-ready target ring.</summary>
    public static Bitmap Marker(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, w = MathF.Max(2f, size / 12f);
        var gold = Palette.Gold.F();
        canvas.Fill(Shapes.Ring(c, c, c - w, w), gold);
        canvas.Fill(Shapes.Ring(c, c, c * 0.55f, w * 0.7f), gold.WithAlpha(0.7f));
        canvas.Fill(Shapes.Circle(c, c, w * 0.9f), gold);
        return canvas.ToBitmap();
    }
}
