/*
 * Paints square bitmaps back to front, shadow first and markings last, because later fills cover
 * earlier ones. Both ball pictures get their body from DrawBall, so their shading matches at
 * either scale, while Knob paints its own disc. Measures follow the requested size, with floors
 * that keep thin parts and blurs from vanishing in small pictures.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>
/// The spin control: the small cue-ball button on the screen, the enlarged cue ball with its aiming cross on which
/// the player moves the knob, and the knob (also used as the small indicator dot).
/// </summary>
public static class SpinArt
{
    private static readonly ColorF KnobColor = new(0.88f, 0.12f, 0.12f);

    public static Bitmap CueBallIcon(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f;
        // Integer division gives 0 below size 24, so Max keeps the blur at 1; size 96 gives 4.
        SoftShadow.Draw(canvas, Shapes.Circle(c, c + size * 0.03f, c * 0.88f), ColorF.Black.WithAlpha(0.5f), Math.Max(1, size / 24));
        DrawBall(canvas, c, c, c * 0.88f);
        canvas.Fill(Shapes.Ring(c, c, c * 0.88f, MathF.Max(1.5f, size / 32f)), Palette.PanelBorder.F());
        return canvas.ToBitmap();
    }

    public static Bitmap LargeCueBall(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, r = c * 0.94f;
        SoftShadow.Draw(canvas, Shapes.Circle(c, c + size * 0.02f, r), ColorF.Black.WithAlpha(0.55f), Math.Max(1, size / 40));
        DrawBall(canvas, c, c, r);
        var line = new ColorF(0.45f, 0.5f, 0.58f, 0.8f);
        // Cross and ring share this width: 1 up to size 160, 2 at size 320.
        float w = MathF.Max(1f, size / 160f);
        canvas.Fill(Shapes.Capsule(c - r * 0.92f, c, c + r * 0.92f, c, w), line);
        canvas.Fill(Shapes.Capsule(c, c - r * 0.92f, c, c + r * 0.92f, w), line);
        canvas.Fill(Shapes.Ring(c, c, r * 0.5f, w * 1.5f), line.WithAlpha(0.45f));
        return canvas.ToBitmap();
    }

    public static Bitmap Knob(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f;
        // The highlight sits up and left; the disc's farthest edge is about 1.42c away, inside the
        // 1.5c gradient.
        canvas.Fill(Shapes.Circle(c, c, c - 1f), Gradient.Of(KnobColor.Shade(0.35f), KnobColor.Shade(-0.25f)).Radial(c * 0.7f, c * 0.7f, c * 1.5f));
        canvas.Fill(Shapes.Ring(c, c, c - 1.5f, MathF.Max(1f, size / 10f)), ColorF.White.WithAlpha(0.85f));
        return canvas.ToBitmap();
    }

    private static void DrawBall(Canvas canvas, float cx, float cy, float r)
    {
        var ivory = BallColors.CueBall.F();
        var light = new Gradient((0f, ColorF.White), (0.5f, ivory), (1f, ivory.Shade(-0.35f)));
        // The lower-right rim lies about 1.53r from the highlight, so the darkest stop lands
        // there.
        canvas.Fill(Shapes.Circle(cx, cy, r), light.Radial(cx - r * 0.35f, cy - r * 0.4f, r * 1.5f));
    }
}
