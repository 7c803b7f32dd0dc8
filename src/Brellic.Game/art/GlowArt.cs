using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>Soft glows: behind the player to move, and behind titles that pulse.</summary>
public static class GlowArt
{
    /// <summary>A round glow fading out from the middle, in the palette's glow colour unless another is given.</summary>
    public static Bitmap Glow(int size, Rgba? color = null)
    {
        var canvas = new Canvas(size, size);
        var c = (color ?? Palette.Glow).F();
        float m = size / 2f;
        var fade = new Gradient((0f, c.WithAlpha(0.9f)), (0.45f, c.WithAlpha(0.55f)), (1f, c.WithAlpha(0f)));
        canvas.Fill(Shapes.Circle(m, m, m), fade.Radial(m, m, m));
        return canvas.ToBitmap();
    }

    /// <summary>A glowing ring that sits round an avatar: bright at the given radius, fading both ways.</summary>
    public static Bitmap Halo(int size, float ringRadius, Rgba? color = null)
    {
        var canvas = new Canvas(size, size);
        var c = (color ?? Palette.Glow).F();
        float m = size / 2f, spread = MathF.Max(2f, m - ringRadius);
        canvas.Fill(Shapes.Circle(m, m, m), (x, y) =>
        {
            float d = MathF.Abs(MathF.Sqrt((x - m) * (x - m) + (y - m) * (y - m)) - ringRadius) / spread;
            return c.WithAlpha(MathF.Max(0f, 1f - d) * MathF.Max(0f, 1f - d) * 0.95f);
        });
        return canvas.ToBitmap();
    }

    /// <summary>A wide soft glow for behind a title or a banner.</summary>
    public static Bitmap Wide(int width, int height, Rgba? color = null)
    {
        var canvas = new Canvas(width, height);
        var c = (color ?? Palette.Gold).F();
        canvas.Fill(Shapes.Ellipse(width / 2f, height / 2f, width * 0.36f, height * 0.3f), c.WithAlpha(0.75f));
        Blur.Apply(canvas, Math.Max(1, Math.Min(width, height) / 7));
        return canvas.ToBitmap();
    }
}
