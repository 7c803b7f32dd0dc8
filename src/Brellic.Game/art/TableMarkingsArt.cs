using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>Chalk marks on the cloth: the break area behind the head string, shown while the cue ball is placed.</summary>
public static class TableMarkingsArt
{
    /// <summary>The break area: a faint white wash with a dashed border; the head string is its right edge.</summary>
    public static Bitmap BreakArea(int width, int height)
    {
        var canvas = new Canvas(width, height);
        canvas.Fill(Shapes.Rect(0, 0, width, height), ColorF.White.WithAlpha(0.08f));
        float line = MathF.Max(2f, MathF.Min(width, height) / 80f);
        var border = Shapes.Rect(line, line, width - line, height - line).Outline(line);
        float dash = line * 6;
        canvas.Fill(border, (x, y) =>
        {
            // Dashes along the border: alternate by distance along the edge the pixel is on.
            float along = MathF.Min(x, width - x) < MathF.Min(y, height - y) ? y : x;
            return ColorF.White.WithAlpha((int)(along / dash) % 2 == 0 ? 0.75f : 0.2f);
        });
        return canvas.ToBitmap();
    }
}
