/*
 * Paints a coin seen face-on, or a pile of coins as overlapping ellipses, each on a fresh canvas
 * turned into a bitmap. Coin leaves the painting to DrawFace, which works on any canvas it is
 * handed. Stack paints its own ellipses, so a change to DrawFace does not reach the piles.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The game's coin: a gold disc with a rim and a star, alone or stacked (stakes and the pot).</summary>
public static class CoinArt
{
    public static Bitmap Coin(int size)
    {
        var canvas = new Canvas(size, size);
        DrawFace(canvas, size / 2f, size / 2f, size / 2f - 1f);
        return canvas.ToBitmap();
    }

    /// <summary>A stack of <paramref name="count"/> coins seen from the side, a coin face on top.</summary>
    public static Bitmap Stack(int size, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        float rx = size / 2f - 1f, ry = rx * 0.45f, step = size * 0.09f;
        // Only the height grows with the count: size 100 and 3 coins give 2 * 22.05 + 9 * 2 + 4 =
        // 66.1, rounded up to 67.
        int height = (int)MathF.Ceiling(2 * ry + step * (count - 1) + 4);
        var canvas = new Canvas(size, height);
        var gold = Palette.Gold.F();
        for (int i = 0; i < count; i++)
        {
            // Coin 0 lies lowest and each later one covers part of it, so the order must stay
            // bottom to top.
            float cy = height - ry - 2 - i * step;
            canvas.Fill(Shapes.Ellipse(size / 2f, cy + step * 0.5f, rx, ry), Palette.GoldDark.F());
            var side = gold.Shade(-0.05f);
            canvas.Fill(Shapes.Ellipse(size / 2f, cy, rx, ry), i == count - 1
                ? Gradient.Of(gold.Shade(0.35f), gold.Shade(-0.1f)).Linear(0, cy - ry, 0, cy + ry)
                : (_, _) => side);
            canvas.Fill(Shapes.Ellipse(size / 2f, cy, rx, ry).Outline(1.2f), Palette.GoldDark.F().Shade(-0.2f));
        }
        return canvas.ToBitmap();
    }

    internal static void DrawFace(Canvas canvas, float cx, float cy, float r)
    {
        var gold = Palette.Gold.F();
        canvas.Fill(Shapes.Circle(cx, cy, r), Gradient.Of(gold.Shade(0.3f), Palette.GoldDark.F()).Linear(cx - r, cy - r, cx + r, cy + r));
        // The ramp runs dark to light, against the rim's, so the middle looks sunken.
        canvas.Fill(Shapes.Circle(cx, cy, r * 0.8f), Gradient.Of(Palette.GoldDark.F(), gold.Shade(0.2f)).Linear(cx - r, cy - r, cx + r, cy + r));
        canvas.Fill(Shapes.Star(cx, cy, r * 0.5f, r * 0.22f, 5), gold.Shade(0.45f));
    }
}
