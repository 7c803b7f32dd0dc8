using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The rounded panels behind dialogs, lists and player plates: border, soft gradient, drop shadow.</summary>
public static class PanelArt
{
    public const int MinSize = 16;

    /// <summary>Room left round the body for the shadow.</summary>
    public static int Margin(int radius) => Math.Max(2, radius / 2);

    /// <summary>A panel of the given outer size, nine-slice ready. The fill defaults to the palette's panel colour.</summary>
    public static SlicedBitmap Panel(int width, int height, int radius = 16, Rgba? fill = null, Rgba? border = null)
    {
        if (width < MinSize || height < MinSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A panel must be at least {MinSize} pixels each way.");
        // Small panels get smaller corners rather than failing: the corners and margin must leave a middle.
        while (radius > 1 && !Fits(radius)) radius--;
        int m = Margin(radius);
        var canvas = new Canvas(width, height);
        var body = Shapes.RoundedRect(m, m, width - m, height - m - m / 2f, radius);
        SoftShadow.Draw(canvas, body.Translate(0, m / 2f), Palette.Shadow.F(), Math.Max(1, m / 2));

        var top = (fill ?? Palette.PanelFill).F().Shade(0.08f);
        var bottom = (fill ?? Palette.PanelFill).F().Shade(-0.12f);
        canvas.Fill(body, Gradient.Of(top, bottom).Linear(0, m, 0, height - m));
        canvas.Fill(body.Outline(2f).Offset(-0.5f).Intersect(body), (border ?? Palette.PanelBorder).F());

        // A thin light line under the top edge reads as a bevel.
        var sheen = Shapes.RoundedRect(m + radius / 2f, m + 3, width - m - radius / 2f, m + 4.5f, 1);
        canvas.Fill(sheen, ColorF.White.WithAlpha(0.12f));

        int slice = Slice(radius);
        return new SlicedBitmap(canvas.ToBitmap(), slice, slice, slice, slice + m / 2);

        bool Fits(int r) => 2 * Slice(r) < width && 2 * Slice(r) + Margin(r) / 2 < height;
    }

    private static int Slice(int radius) => Margin(radius) + radius + 2;

    /// <summary>The dark full-screen veil behind a dialog, as one stretchable pixel block.</summary>
    public static Bitmap Veil(int size = 8)
    {
        var canvas = new Canvas(size, size);
        canvas.Clear(Palette.Background.F().WithAlpha(0.7f));
        return canvas.ToBitmap();
    }
}
