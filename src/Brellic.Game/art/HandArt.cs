/*
 * Joins a palm, four fingers and a slanted thumb into one outline on a 100-unit square, then
 * paints shadow, dark rim and pale fill in that order, each over the last.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The ball-in-hand icon: an open hand, drawn over the cue ball while it can be placed.</summary>
public static class HandArt
{
    public static Bitmap Hand(int size)
    {
        var canvas = new Canvas(size, size);
        float u = size / 100f;
        var hand = Shapes.RoundedRect(28 * u, 46 * u, 74 * u, 88 * u, 14 * u);
        float[] fingerX = [33, 45, 57, 68];
        float[] fingerTop = [26, 16, 18, 28];
        for (int i = 0; i < 4; i++)
            hand = hand.Union(Shapes.Capsule(fingerX[i] * u, fingerTop[i] * u, fingerX[i] * u, 60 * u, 5.2f * u));
        hand = hand.Union(Shapes.Capsule(30 * u, 68 * u, 16 * u, 50 * u, 5.5f * u));
        SoftShadow.Draw(canvas, hand.Translate(2 * u, 3 * u), ColorF.Black.WithAlpha(0.5f), Math.Max(1, (int)(3 * u)));
        // The outline grown by 2.5 units goes down first, so the fill above leaves only a dark rim
        // showing.
        canvas.Fill(hand.Offset(2.5f * u), Palette.TextDark.F());
        canvas.Fill(hand, Gradient.Of(ColorF.White, Palette.Silver.F()).Linear(0, 14 * u, 0, 90 * u));
        return canvas.ToBitmap();
    }
}
