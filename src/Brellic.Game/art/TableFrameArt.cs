using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>
/// The table round the cloth: bevelled wooden rails, cushions in the table's cloth, six pockets and the diamonds.
/// The playing area is left transparent so the cloth picture shows through from underneath.
/// </summary>
public static class TableFrameArt
{
    public static Bitmap Frame(int table, TableLayout layout)
    {
        int w = layout.Width, h = layout.Height;
        float rail = layout.Rail, cushion = layout.Cushion, woodInner = rail - cushion;
        var canvas = new Canvas(w, h);

        var outer = Shapes.RoundedRect(0, 0, w, h, rail * 0.6f);
        var wood = outer.Subtract(Shapes.Rect(woodInner, woodInner, w - woodInner, h - woodInner));
        canvas.Fill(wood, WoodPaint(w, h, rail));
        // Bevel: light on the outer edge, dark where the wood meets the cushion.
        canvas.Fill(outer.Outline(3f).Intersect(outer), ColorF.White.WithAlpha(0.18f));
        canvas.Fill(Shapes.Rect(woodInner, woodInner, w - woodInner, h - woodInner).Outline(3f), Palette.WoodDark.F().WithAlpha(0.8f));

        var cloth = Palette.Cloth(table).F();
        // The band under the cushions shows in the pocket mouths between them.
        canvas.Fill(Shapes.Rect(woodInner, woodInner, w - woodInner, h - woodInner).Subtract(Shapes.Rect(rail, rail, w - rail, h - rail)), cloth.Shade(-0.45f));
        foreach (var c in Cushions(layout))
        {
            canvas.Fill(c, Gradient.Of(cloth.Shade(-0.3f), cloth.Shade(-0.05f)).Radial(w / 2f, h / 2f, MathF.Max(w, h) / 2f));
            canvas.Fill(c.Outline(1.5f).Intersect(c), cloth.Shade(0.15f).WithAlpha(0.7f));
        }

        foreach (var p in layout.PocketCentres())
            PocketArt.Draw(canvas, p.X, p.Y, layout.PocketRadius);

        float d = MathF.Max(2f, rail * 0.09f);
        foreach (var p in layout.DiamondCentres())
        {
            var diamond = Shapes.Polygon(new(p.X, p.Y - d), new(p.X + d * 0.7f, p.Y), new(p.X, p.Y + d), new(p.X - d * 0.7f, p.Y));
            canvas.Fill(diamond, Palette.Diamond.F());
        }
        return canvas.ToBitmap();
    }

    // Grain runs along each rail: stretched noise, lengthwise on the long rails and upright on the short ones.
    private static Func<float, float, ColorF> WoodPaint(int w, int h, float rail)
    {
        var wood = Palette.Wood.F();
        return (x, y) =>
        {
            bool side = x < rail || x > w - rail;
            float along = side ? y : x, across = side ? x : y;
            float grain = Noise.Fractal(along * 0.01f, across * 0.25f, 31, 3);
            float edge = side ? MathF.Min(x, w - x) : MathF.Min(y, h - y);
            float bevel = 0.12f - edge / rail * 0.25f;
            return wood.Shade((grain - 0.5f) * 0.5f + bevel);
        };
    }

    // Six cushions between the pockets, with their ends cut back at an angle into the pocket mouths.
    private static IEnumerable<Shape> Cushions(TableLayout l)
    {
        float r = l.Rail, c = l.Cushion, pr = l.PocketRadius;
        float left = r, right = r + l.PlayWidth, top = r, bottom = r + l.PlayHeight, mx = l.Width / 2f;
        float corner = pr * 1.1f, middle = pr * 0.9f;
        Shape Horizontal(float x0, float x1, float edge, float back, float cut0, float cut1) => Shapes.Polygon(
            new(x0 + cut0 - c, back), new(x1 - cut1 + c, back), new(x1 - cut1, edge), new(x0 + cut0, edge));
        Shape Vertical(float y0, float y1, float edge, float back) => Shapes.Polygon(
            new(back, y0 + corner - c), new(edge, y0 + corner), new(edge, y1 - corner), new(back, y1 - corner + c));
        yield return Horizontal(left, mx, top, top - c, corner, middle);
        yield return Horizontal(mx, right, top, top - c, middle, corner);
        yield return Horizontal(left, mx, bottom, bottom + c, corner, middle);
        yield return Horizontal(mx, right, bottom, bottom + c, middle, corner);
        yield return Vertical(top, bottom, left, left - c);
        yield return Vertical(top, bottom, right, right + c);
    }
}
