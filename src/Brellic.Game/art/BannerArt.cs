/*
 * Paints the win and loss emblems and the ribbon behind the banner's text, a new bitmap per call
 * with no state kept between calls. Win and Lose lay their shapes out on a 100-unit square and
 * scale by u, so one set of coordinates serves any size. Layers go from back to front, so the
 * order of the drawing calls decides what covers what.
 */
using System.Numerics;
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The end-of-match banner's pictures: a gold trophy in a laurel for a win, a grey shield with a broken cue for a loss.</summary>
public static class BannerArt
{
    public static Bitmap Win(int size)
    {
        var canvas = new Canvas(size, size);
        float u = size / 100f;
        // The cast to int drops fractions, so the minimum of 1 takes over below size 17, where 6 *
        // u is less than 1.
        SoftShadow.Draw(canvas, Shapes.Circle(50 * u, 50 * u, 40 * u), Palette.Gold.F().WithAlpha(0.6f), Math.Max(1, (int)(6 * u)));
        DrawLaurel(canvas, u, -1);
        DrawLaurel(canvas, u, 1);
        var gold = Palette.Gold.F();
        // Bowl, handles, stem and foot are joined into one shape, so the rim and the gradient
        // below run across them without seams.
        var cup = Shapes.Polygon(new(32 * u, 24 * u), new(68 * u, 24 * u), new(64 * u, 46 * u), new(54 * u, 56 * u), new(46 * u, 56 * u), new(36 * u, 46 * u))
            .Union(Shapes.Ring(30 * u, 34 * u, 7 * u, 3.5f * u)).Union(Shapes.Ring(70 * u, 34 * u, 7 * u, 3.5f * u))
            .Union(Shapes.Rect(46 * u, 54 * u, 54 * u, 66 * u))
            .Union(Shapes.RoundedRect(36 * u, 66 * u, 64 * u, 76 * u, 2 * u));
        // The grown, darker cup goes first; the gold one then covers all but a rim 1.5 units wide.
        canvas.Fill(cup.Offset(1.5f * u), Palette.GoldDark.F().Shade(-0.3f));
        canvas.Fill(cup, Gradient.Of(gold.Shade(0.4f), Palette.GoldDark.F()).Linear(30 * u, 20 * u, 70 * u, 76 * u));
        canvas.Fill(Shapes.Star(50 * u, 38 * u, 8 * u, 3.5f * u, 5), gold.Shade(0.6f));
        return canvas.ToBitmap();
    }

    public static Bitmap Lose(int size)
    {
        var canvas = new Canvas(size, size);
        float u = size / 100f;
        var grey = Palette.Silver.F().Shade(-0.25f);
        var shield = Shapes.Polygon(new(22 * u, 18 * u), new(78 * u, 18 * u), new(78 * u, 50 * u), new(50 * u, 86 * u), new(22 * u, 50 * u));
        SoftShadow.Draw(canvas, shield.Translate(0, 3 * u), ColorF.Black.WithAlpha(0.5f), Math.Max(1, (int)(3 * u)));
        canvas.Fill(shield.Offset(2 * u), grey.Shade(-0.5f));
        canvas.Fill(shield, Gradient.Of(grey.Shade(0.2f), grey.Shade(-0.3f)).Linear(0, 18 * u, 0, 86 * u));
        // The cue snapped in two across the shield.
        var wood = Palette.WoodLight.F();
        // The halves end at (46, 46) and (54, 40), which leaves the break open between them; the
        // two small triangles are its splinters.
        canvas.Fill(Shapes.Capsule(14 * u, 74 * u, 46 * u, 46 * u, 3.5f * u), wood);
        canvas.Fill(Shapes.Capsule(54 * u, 40 * u, 86 * u, 14 * u, 2.5f * u), wood.Shade(0.2f));
        canvas.Fill(Shapes.Polygon(new(44 * u, 44 * u), new(50 * u, 40 * u), new(47 * u, 50 * u)), wood.Shade(-0.2f));
        canvas.Fill(Shapes.Polygon(new(53 * u, 46 * u), new(57 * u, 36 * u), new(59 * u, 42 * u)), wood.Shade(-0.2f));
        return canvas.ToBitmap();
    }

    // A branch of leaves along an arc round the trophy; side −1 is the left.
    private static void DrawLaurel(Canvas canvas, float u, int side)
    {
        var green = new ColorF(0.35f, 0.62f, 0.25f);
        const float radius = 38;
        for (int i = 0; i < 7; i++)
        {
            // Runs from 100 to 202 degrees. With side 1 the first leaf sits near (57, 85), low
            // beside the centre, and the last near (85, 34), up on the right.
            float a = (100f + i * 17f) * MathF.PI / 180f;
            float x = 50 - side * radius * MathF.Cos(a), y = 48 + radius * MathF.Sin(a);
            // The turn changes sign with the side so that the two branches mirror each other.
            var leaf = Shapes.Ellipse(x * u, y * u, 3.8f * u, 8.5f * u).Rotate(side > 0 ? a : -a, x * u, y * u);
            canvas.Fill(leaf, green.Shade(0.05f * i - 0.1f));
        }
    }

    /// <summary>A ribbon strip for the banner's text, in gold for a win and grey for a loss.</summary>
    public static Bitmap Ribbon(int width, int height, bool won)
    {
        var canvas = new Canvas(width, height);
        var c = won ? Palette.Gold.F() : Palette.Silver.F().Shade(-0.3f);
        // Both ends are cut in by this much, so the width must exceed 0.7 of the height or the
        // notches and the highlight's ends cross.
        float notch = height * 0.35f;
        var ribbon = Shapes.Polygon(new Vector2(0, 0), new(width, 0), new(width - notch, height / 2f), new(width, height), new(0, height), new(notch, height / 2f));
        canvas.Fill(ribbon, Gradient.Of(c.Shade(0.25f), c.Shade(-0.25f)).Linear(0, 0, 0, height));
        canvas.Fill(Shapes.Rect(notch, height * 0.12f, width - notch, height * 0.16f), ColorF.White.WithAlpha(0.35f));
        return canvas.ToBitmap();
    }
}
