/*
 * Paints one button in layers, from shadow through wood, cloth and pockets to the edge highlight,
 * with the state choosing what changes. Hover lightens the wood and Pressed darkens the cloth, so
 * each tint must be set before its fill. Disabled instead veils the finished picture.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The menu's table buttons: a small table in its own cloth inside a wooden frame; labels are text on top.</summary>
public static class TableButtonArt
{
    public static Bitmap TableButton(int table, int width, int height, ButtonState state = ButtonState.Normal)
    {
        var canvas = new Canvas(width, height);
        // The margin leaves room for the shadow, which is drawn 2 lower. The rail is 8% of the
        // shorter side: 200 by 120 gives 9.6, and below 75 it stays 6.
        float m = 4, rail = MathF.Max(6f, MathF.Min(width, height) * 0.08f);
        var outer = Shapes.RoundedRect(m, m, width - m, height - m, rail * 1.4f);
        SoftShadow.Draw(canvas, outer.Translate(0, 2), ColorF.Black.WithAlpha(0.5f), 3);
        var wood = Palette.Wood.F();
        if (state == ButtonState.Hover) wood = wood.Shade(0.12f);
        canvas.Fill(outer, Gradient.Of(wood.Shade(0.2f), wood.Shade(-0.25f)).Linear(0, 0, 0, height));
        var cloth = Palette.Cloth(table).F();
        if (state == ButtonState.Pressed) cloth = cloth.Shade(-0.15f);
        var felt = Shapes.RoundedRect(m + rail, m + rail, width - m - rail, height - m - rail, rail * 0.5f);
        float cx = width / 2f, cy = height / 2f;
        canvas.Fill(felt, Gradient.Of(cloth.Shade(0.18f), cloth.Shade(-0.2f)).Radial(cx, cy, MathF.Max(width, height) * 0.6f));
        float pr = rail * 0.55f;
        // Corner pockets centre on the felt's corners; middle ones sit 0.2 rail further out, into
        // the wood.
        foreach (var (px, py) in new[] { (m + rail, m + rail), (cx, m + rail * 0.8f), (width - m - rail, m + rail), (m + rail, height - m - rail), (cx, height - m - rail * 0.8f), (width - m - rail, height - m - rail) })
            canvas.Fill(Shapes.Circle(px, py, pr), Palette.PocketHole.F());
        canvas.Fill(outer.Outline(2f).Intersect(outer), ColorF.White.WithAlpha(0.2f));
        // Must stay last to grey the pockets and highlight too.
        if (state == ButtonState.Disabled) canvas.Fill(outer, new ColorF(0.2f, 0.22f, 0.25f, 0.6f));
        return canvas.ToBitmap();
    }
}
