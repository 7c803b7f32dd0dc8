using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The fake shadow under a ball: a soft, slightly flattened dark ellipse.</summary>
public static class ShadowArt
{
    public static Bitmap BallShadow(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, blur = size / 8f;
        canvas.Fill(Shapes.Ellipse(c, c, c - 2 * blur, (c - 2 * blur) * 0.8f), ColorF.Black.WithAlpha(0.55f));
        Blur.Apply(canvas, Math.Max(1, (int)(blur / 1.5f)));
        return canvas.ToBitmap();
    }
}
