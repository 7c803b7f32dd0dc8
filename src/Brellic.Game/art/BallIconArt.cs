using System.Numerics;
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>
/// Flat pictures of balls for the screen (the potted-ball tray, the spin control, buttons): the face map seen
/// from the front on a lit sphere, as the table's shader would show an unturned ball.
/// </summary>
public static class BallIconArt
{
    private static readonly Vector3 Light = Vector3.Normalize(new(-0.45f, 0.55f, -0.7f));
    private static readonly Vector3 Half = Vector3.Normalize(Light + new Vector3(0, 0, -1));

    /// <summary>Ball <paramref name="number"/> (0 the cue ball) as a lit sphere of the given diameter.</summary>
    public static Bitmap Icon(int number, int size, Func<string, int, Bitmap> text) =>
        Sphere(BallFaceArt.Face(number, Math.Max(32, size), text), size);

    /// <summary>The look of a potted ball's place in the tray: a plain grey sphere.</summary>
    public static Bitmap Grey(int size)
    {
        var face = new Bitmap(2, 1);
        face.SetPixel(0, 0, new Rgba(118, 122, 128));
        face.SetPixel(1, 0, new Rgba(118, 122, 128));
        return Sphere(face, size, alpha: 0.8f);
    }

    /// <summary>Renders any equirectangular face map onto a lit sphere.</summary>
    public static Bitmap Sphere(Bitmap face, int size, float alpha = 1f)
    {
        var canvas = new Canvas(size, size);
        float r = size / 2f - 0.5f, c = size / 2f;
        var disc = Shapes.Circle(c, c, r);
        canvas.Fill(disc, (x, y) =>
        {
            float nx = (x - c) / r, ny = (c - y) / r;
            float q = 1f - nx * nx - ny * ny;
            var n = new Vector3(nx, ny, -MathF.Sqrt(MathF.Max(q, 0f)));
            float lat = MathF.Asin(Math.Clamp(n.Y, -1f, 1f)), lon = MathF.Atan2(n.X, -n.Z);
            float u = lon / (2f * MathF.PI) + 0.5f, v = 0.5f - lat / MathF.PI;
            var albedo = ColorF.From(face.GetPixel(Math.Clamp((int)(u * face.Width), 0, face.Width - 1), Math.Clamp((int)(v * face.Height), 0, face.Height - 1)));
            float diffuse = 0.38f + 0.62f * MathF.Max(0f, Vector3.Dot(n, Light));
            float shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Half)), 48f) * 0.7f;
            var lit = albedo.Scale(diffuse);
            return ColorF.Lerp(lit, ColorF.White, shine).WithAlpha(alpha);
        });
        return canvas.ToBitmap();
    }
}
