using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The potted-ball tray above the table: a dark groove with a divider between the two groups.</summary>
public static class TrayArt
{
    public static Bitmap Tray(int width, int height)
    {
        var canvas = new Canvas(width, height);
        float r = height / 2f;
        var outer = Shapes.RoundedRect(0, 0, width, height, r);
        canvas.Fill(outer, Gradient.Of(Palette.PanelFill.F().Shade(-0.3f), Palette.PanelFill.F()).Linear(0, 0, 0, height));
        canvas.Fill(outer.Outline(2f).Intersect(outer), Palette.PanelBorder.F());
        canvas.Fill(Shapes.RoundedRect(width / 2f - 1.5f, height * 0.2f, width / 2f + 1.5f, height * 0.8f, 1.5f), Palette.PanelBorder.F().WithAlpha(0.8f));
        return canvas.ToBitmap();
    }
}
