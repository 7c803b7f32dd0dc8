using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The aiming guide's pictures: the ring where the cue ball would meet the object ball, and the wrong-ball marker.</summary>
public static class AimArt
{
    public static Bitmap Ring(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, w = MathF.Max(1.5f, size / 16f);
        canvas.Fill(Shapes.Ring(c, c, c - w, w * 1.8f), ColorF.Black.WithAlpha(0.25f));
        canvas.Fill(Shapes.Ring(c, c, c - w, w), ColorF.White.WithAlpha(0.9f));
        return canvas.ToBitmap();
    }

    /// <summary>Shown at the ring's place when the cue would first meet a ball the player may not hit first.</summary>
    public static Bitmap WrongBall(int size)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f, w = MathF.Max(1.5f, size / 14f), r = c - w;
        var red = Palette.Danger.F();
        canvas.Fill(Shapes.Ring(c, c, r, w), red);
        float k = r * 0.7071f;
        var cross = Shapes.Capsule(c - k, c - k, c + k, c + k, w / 2).Union(Shapes.Capsule(c - k, c + k, c + k, c - k, w / 2));
        canvas.Fill(cross, red);
        return canvas.ToBitmap();
    }

    /// <summary>A dot for the end of a guide line.</summary>
    public static Bitmap Dot(int size)
    {
        var canvas = new Canvas(size, size);
        canvas.Fill(Shapes.Circle(size / 2f, size / 2f, size / 2f - 0.5f), ColorF.White);
        return canvas.ToBitmap();
    }
}
