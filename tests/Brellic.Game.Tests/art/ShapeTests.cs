/*
 * Checks shape filling by area: each shape is drawn in white on an empty 64 by 64 canvas, and the
 * summed alpha is compared with the area known from geometry. A second test looks for partly
 * covered edge pixels and checks that blurring moves coverage about without gaining or losing it.
 */
using System.Numerics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Tests.Art;

public class ShapeTests
{
    /// <summary>
    /// The names must match the switch in the test. The ring is 4 wide about radius 20, hence radii
    /// 22 and 18. The sector spans π/4, an eighth of a circle. The capsule is a 40 by 8 bar plus
    /// two half discs of radius 4.
    /// </summary>
    public static TheoryData<string, double> Areas() => new()
    {
        { "circle", Math.PI * 20 * 20 },
        { "ring", Math.PI * (22 * 22 - 18 * 18) },
        { "rounded", 60 * 40 - (4 - Math.PI) * 10 * 10 },
        { "ellipse", Math.PI * 25 * 12 },
        { "sector", Math.PI * 20 * 20 / 8 },
        { "concave", 40 * 40 - 20 * 20 },
        { "capsule", 40 * 8 + Math.PI * 4 * 4 },
        { "subtract", 40 * 40 - Math.PI * 10 * 10 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Anti_aliased_shapes_cover_their_true_area(string name, double area)
    {
        var shape = name switch
        {
            "circle" => Shapes.Circle(32, 32, 20),
            "ring" => Shapes.Ring(32, 32, 20, 4),
            "rounded" => Shapes.RoundedRect(2, 12, 62, 52, 10),
            "ellipse" => Shapes.Ellipse(32, 32, 25, 12),
            "sector" => Shapes.Sector(32, 32, 20, 0.3f, 0.3f + MathF.PI / 4),
            // An L-shaped hexagon: a 40×40 square missing its 20×20 corner.
            "concave" => Shapes.Polygon(new Vector2(10, 10), new(50, 10), new(50, 30), new(30, 30), new(30, 50), new(10, 50)),
            "capsule" => Shapes.Capsule(12, 32, 52, 32, 4),
            "subtract" => Shapes.Rect(12, 12, 52, 52).Subtract(Shapes.Circle(32, 32, 10)),
            _ => throw new ArgumentException(name),
        };
        var canvas = new Canvas(64, 64);
        canvas.Fill(shape, ColorF.White);
        // The allowance is 2 % plus 2 pixels, so small shapes are not held too tightly: the
        // circle's area of about 1257 may be off by about 27.
        Assert.Equal(area, PixelStats.CoveredArea(canvas.ToBitmap()), area * 0.02 + 2);
    }

    [Fact]
    public void Edges_are_anti_aliased_and_blur_keeps_the_total()
    {
        var canvas = new Canvas(64, 64);
        canvas.Fill(Shapes.Circle(32, 32, 20.5f), ColorF.White);
        var bmp = canvas.ToBitmap();
        // Row 32 crosses the circle's left and right edges, where an alpha well between 0 and 255
        // must appear.
        Assert.Contains(Enumerable.Range(0, 64).Select(x => bmp.GetPixel(x, 32).A), a => a is > 10 and < 245);
        double before = PixelStats.CoveredArea(bmp);
        // The circle ends 11.5 pixels from the canvas edge, which leaves room for the blur to
        // spread without being cut off.
        Blur.Apply(canvas, 3);
        Assert.Equal(before, PixelStats.CoveredArea(canvas.ToBitmap()), before * 0.01);
    }
}
