using System.Numerics;
using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>
/// The face texture of a ball as an equirectangular map, width twice the height, for the shader that turns it
/// by the ball's orientation. See <see cref="Direction"/> for how texture coordinates map onto the sphere.
/// Solids are one colour, stripes white with a band round the equator; the number sits in a white circle on
/// two opposite sides, one of them facing the viewer when the ball is not turned.
/// </summary>
public static class BallFaceArt
{
    /// <summary>Angular radius of the number circle, radians.</summary>
    public const float CircleRadius = 0.34f;

    /// <summary>Half the angular width of a stripe's band, radians from the equator.</summary>
    public const float StripeHalfWidth = 0.62f;

    /// <summary>
    /// The point of the unit sphere, in the ball's own axes, that texture coordinates (u, v) show: u (0..1 left to
    /// right) is the longitude round the +y axis, v (0..1 top to bottom) runs from the +y pole to the −y pole, and
    /// the texture centre (0.5, 0.5) is (0, 0, −1), the side that faces a viewer looking along +z.
    /// </summary>
    public static Vector3 Direction(float u, float v)
    {
        float lon = (u - 0.5f) * 2f * MathF.PI, lat = (0.5f - v) * MathF.PI;
        float c = MathF.Cos(lat);
        return new Vector3(c * MathF.Sin(lon), MathF.Sin(lat), -c * MathF.Cos(lon));
    }

    /// <param name="number">0 the cue ball (plain), 1..15 the object balls.</param>
    /// <param name="height">Map height in pixels; the width is twice this.</param>
    /// <param name="text">Rasterises text at a pixel height as white glyphs on transparent.</param>
    public static Bitmap Face(int number, int height, Func<string, int, Bitmap> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var ball = BallColors.Of(number).F();
        int width = height * 2;
        var canvas = new Canvas(width, height);
        float pixelAngle = MathF.PI / height;
        bool stripe = BallColors.IsStripe(number);
        var white = BallColors.NumberCircle.F();
        var glyph = number == 0 ? null : new GlyphSampler(text(number.ToString(System.Globalization.CultureInfo.InvariantCulture), Math.Max(16, height / 3)));

        // Circle centres facing -z and +z; each with the right and up axes of a viewer looking at it.
        var sides = new (Vector3 C, Vector3 Right, Vector3 Up)[] { (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY) };
        float circleExtent = MathF.Sin(CircleRadius);
        // Outside the outer cone a pixel is surely clear of a circle, inside the inner one surely within it.
        float cosOuter = MathF.Cos(CircleRadius + 2 * pixelAngle), cosInner = MathF.Cos(CircleRadius - 2 * pixelAngle);
        var sinLon = new float[width];
        var cosLon = new float[width];
        for (int x = 0; x < width; x++)
        {
            float lon = ((x + 0.5f) / width - 0.5f) * 2f * MathF.PI;
            sinLon[x] = MathF.Sin(lon);
            cosLon[x] = MathF.Cos(lon);
        }

        Canvas.ForRows(0, height - 1, width, y =>
        {
            float lat = (0.5f - (y + 0.5f) / height) * MathF.PI;
            float cl = MathF.Cos(lat), sl = MathF.Sin(lat);
            float band = stripe ? Math.Clamp(0.5f - (MathF.Abs(lat) - StripeHalfWidth) / pixelAngle, 0f, 1f) : 1f;
            var rowColor = stripe ? ColorF.Lerp(white, ball, band) : ball;
            for (int x = 0; x < width; x++)
            {
                var color = rowColor;
                if (glyph != null)
                {
                    var d = new Vector3(cl * sinLon[x], sl, -cl * cosLon[x]);
                    foreach (var (c, right, up) in sides)
                    {
                        float dot = Vector3.Dot(d, c);
                        if (dot <= cosOuter) continue;
                        float cover = dot >= cosInner ? 1f
                            : Math.Clamp(0.5f - (MathF.Acos(Math.Clamp(dot, -1f, 1f)) - CircleRadius) / pixelAngle, 0f, 1f);
                        if (cover <= 0f) continue;
                        color = ColorF.Lerp(color, white, cover);
                        float ink = glyph.Sample(Vector3.Dot(d, right) / circleExtent, -Vector3.Dot(d, up) / circleExtent);
                        color = ColorF.Lerp(color, BallColors.NumberInk.F(), ink);
                    }
                }
                canvas.Blend(x, y, color);
            }
        });
        return canvas.ToBitmap();
    }
}
