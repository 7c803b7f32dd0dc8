using System.Numerics;
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The message bubble of the table and the chat: a light rounded box with a tail.</summary>
public static class BubbleArt
{
    /// <summary>A bubble of the given outer size; the tail (a fifth of the height) points down from the left third.</summary>
    public static Bitmap Bubble(int width, int height, bool tailRight = false)
    {
        var canvas = new Canvas(width, height);
        float tail = height * 0.2f, m = 3f;
        float bottom = height - tail - m;
        float radius = MathF.Min(18f, (bottom - m) / 2f);
        float tx = tailRight ? width * 0.7f : width * 0.3f;
        float tipX = tailRight ? tx + tail * 0.8f : tx - tail * 0.8f;
        var body = Shapes.RoundedRect(m, m, width - m, bottom, radius)
            .Union(Shapes.Polygon(new Vector2(tx - tail * 0.6f, bottom - 2), new Vector2(tx + tail * 0.6f, bottom - 2), new Vector2(tipX, height - m)));
        SoftShadow.Draw(canvas, body.Translate(0, 1.5f), ColorF.Black.WithAlpha(0.4f), 2);
        canvas.Fill(body, Gradient.Of(ColorF.White, new ColorF(0.9f, 0.93f, 0.97f)).Linear(0, 0, 0, height));
        canvas.Fill(body.Outline(1.5f).Intersect(body), Palette.PanelBorder.F().WithAlpha(0.7f));
        return canvas.ToBitmap();
    }
}
