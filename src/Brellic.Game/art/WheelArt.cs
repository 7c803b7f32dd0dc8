using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>
/// The daily fortune wheel: coloured sectors (sector 0 starts at the top and they run clockwise) inside a rim of
/// lights, leaving the outer part of each sector plain for its prize label; the pointer and the hub are separate.
/// </summary>
public static class WheelArt
{
    private static readonly Rgba[] SectorColors =
    [
        new(224, 72, 62), new(245, 160, 40), new(245, 210, 66), new(67, 182, 73),
        new(20, 160, 160), new(46, 120, 220), new(110, 70, 200), new(220, 80, 160),
    ];

    public static Bitmap Wheel(int size, int sectors = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sectors, 2);
        var canvas = new Canvas(size, size);
        float c = size / 2f, rim = size * 0.06f, r = c - rim - 1;
        SoftShadow.Draw(canvas, Shapes.Circle(c, c + size * 0.015f, c - 1), ColorF.Black.WithAlpha(0.5f), Math.Max(1, size / 60));
        canvas.Fill(Shapes.Circle(c, c, c - 1), Gradient.Of(Palette.GoldDark.F(), Palette.Gold.F().Shade(0.2f)).Linear(0, size, size, 0));
        float step = 2 * MathF.PI / sectors, start = -MathF.PI / 2;
        for (int i = 0; i < sectors; i++)
        {
            var col = SectorColors[i % SectorColors.Length].F();
            var sector = Shapes.Sector(c, c, r, start + i * step, start + (i + 1) * step);
            canvas.Fill(sector, Gradient.Of(col.Shade(-0.2f), col.Shade(0.15f)).Radial(c, c, r));
        }
        for (int i = 0; i < sectors; i++)
        {
            float a = start + i * step;
            canvas.Fill(Shapes.Capsule(c, c, c + MathF.Cos(a) * r, c + MathF.Sin(a) * r, MathF.Max(1f, size / 220f)), ColorF.White.WithAlpha(0.85f));
        }
        int lights = sectors * 3;
        for (int i = 0; i < lights; i++)
        {
            float a = start + (i + 0.5f) * 2 * MathF.PI / lights;
            float lx = c + MathF.Cos(a) * (c - rim / 2 - 1), ly = c + MathF.Sin(a) * (c - rim / 2 - 1);
            canvas.Fill(Shapes.Circle(lx, ly, rim * 0.28f), i % 2 == 0 ? new ColorF(1f, 0.97f, 0.8f) : new ColorF(1f, 0.8f, 0.4f));
        }
        return canvas.ToBitmap();
    }

    /// <summary>Where to put sector i's label: its middle angle (radians, clockwise from the top) and radius as a share of the wheel's radius.</summary>
    public static (float Angle, float Radius) LabelPlace(int sector, int sectors = 8) =>
        ((sector + 0.5f) * 2 * MathF.PI / sectors, 0.66f);

    /// <summary>The pointer above the wheel, pointing down at the winning sector.</summary>
    public static Bitmap Pointer(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var shape = Shapes.Polygon(new(width * 0.1f, 1), new(width * 0.9f, 1), new(width / 2f, height - 1)).Union(Shapes.Circle(width / 2f, width * 0.4f, width * 0.4f));
        SoftShadow.Draw(canvas, shape.Translate(0, 2), ColorF.Black.WithAlpha(0.5f), 2);
        canvas.Fill(shape, Gradient.Of(Palette.Danger.F().Shade(0.25f), Palette.Danger.F().Shade(-0.3f)).Linear(0, 0, width, height));
        canvas.Fill(Shapes.Circle(width / 2f, width * 0.4f, width * 0.14f), ColorF.White.WithAlpha(0.9f));
        return canvas.ToBitmap();
    }

    public static Bitmap Hub(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f;
        CoinArt.DrawFace(canvas, c, c, c - 1);
        return canvas.ToBitmap();
    }
}
