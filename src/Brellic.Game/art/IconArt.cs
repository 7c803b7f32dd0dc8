/*
 * Draws an icon by picking a shape for its kind, scaled from design units to pixels, and filling
 * it once in a single colour. The parts are united before the fill, so overlapping strokes do not
 * build up where the colour is translucent.
 */
using System.Numerics;
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>Flat icons in one colour (white unless given) on transparent, so buttons can tint them.</summary>
public static class IconArt
{
    public static Bitmap Icon(IconKind kind, int size, Rgba? color = null)
    {
        var canvas = new Canvas(size, size);
        float u = size / 100f;
        canvas.Fill(Shape(kind, u), (color ?? Rgba.White).F());
        return canvas.ToBitmap();
    }

    // Each icon is designed on a 100-unit square.
    private static Shape Shape(IconKind kind, float u)
    {
        // These local helpers take design units and multiply by u themselves; direct calls to
        // Shapes must scale their own arguments.
        Shape Line(float ax, float ay, float bx, float by, float w = 6) => Shapes.Capsule(ax * u, ay * u, bx * u, by * u, w * u);
        Shape Disc(float x, float y, float r) => Shapes.Circle(x * u, y * u, r * u);
        Shape Box(float x0, float y0, float x1, float y1, float r) => Shapes.RoundedRect(x0 * u, y0 * u, x1 * u, y1 * u, r * u);
        // Reads the numbers as x, y pairs, so eight values give four corners; an odd last value is
        // dropped.
        Shape Poly(params float[] p) => Shapes.Polygon(Enumerable.Range(0, p.Length / 2).Select(i => new Vector2(p[2 * i] * u, p[2 * i + 1] * u)).ToArray());
        // The box ends at the ellipse's centre, leaving only its upper half as shoulders. With y
        // 52 and s 1 the head spans 27 to 49 and the shoulders 56 to 70.
        Shape Person(float x, float y, float s) => Disc(x, y - 14 * s, 11 * s)
            .Union(Shapes.Ellipse(x * u, (y + 18 * s) * u, 20 * s * u, 14 * s * u).Intersect(Box(x - 22 * s, y, x + 22 * s, y + 18 * s, 0)));

        // Order matters where shapes are cut: Settings trims the grown star to a disc before
        // punching the hole, and Friends removes the first person, widened by 4 units, from the
        // second to leave a gap between them. A kind without a case throws.
        return kind switch
        {
            IconKind.Back => Line(30, 50, 52, 28, 7).Union(Line(30, 50, 52, 72, 7)).Union(Line(32, 50, 74, 50, 7)),
            IconKind.Close => Line(28, 28, 72, 72, 7).Union(Line(28, 72, 72, 28, 7)),
            IconKind.Menu => Line(24, 30, 76, 30).Union(Line(24, 50, 76, 50)).Union(Line(24, 70, 76, 70)),
            IconKind.Settings => Shapes.Star(50 * u, 50 * u, 38 * u, 30 * u, 8, 0).Offset(2 * u).Intersect(Disc(50, 50, 38))
                .Subtract(Disc(50, 50, 12)),
            IconKind.Friends => Person(38, 52, 1.0f).Union(Person(64, 56, 0.85f).Subtract(Person(38, 52, 1.0f).Offset(4 * u))),
            IconKind.AddFriend => Person(40, 54, 1.1f).Union(Line(72, 26, 72, 50, 5)).Union(Line(60, 38, 84, 38, 5)),
            IconKind.Shop => Poly(22, 38, 78, 38, 72, 80, 28, 80).Union(Shapes.Ring(50 * u, 38 * u, 14 * u, 6 * u).Intersect(Box(30, 14, 70, 38, 0))),
            IconKind.Wheel => Shapes.Ring(50 * u, 50 * u, 33 * u, 8 * u).Union(Disc(50, 50, 8))
                .Union(Line(50, 17, 50, 83, 3)).Union(Line(17, 50, 83, 50, 3)).Union(Line(27, 27, 73, 73, 3)).Union(Line(27, 73, 73, 27, 3)),
            IconKind.Video => Box(14, 30, 64, 70, 8).Union(Poly(66, 50, 86, 34, 86, 66)),
            IconKind.Chat => Box(16, 20, 84, 66, 14).Union(Poly(30, 60, 48, 60, 26, 82)),
            IconKind.Share => Disc(70, 28, 11).Union(Disc(30, 50, 11)).Union(Disc(70, 72, 11))
                .Union(Line(30, 50, 70, 28, 4)).Union(Line(30, 50, 70, 72, 4)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }
}
