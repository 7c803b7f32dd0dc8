namespace Brellic.Game.Art.Drawing;

/// <summary>Colour ramps for painting: linear between two points, radial about a centre, with any number of stops.</summary>
public sealed class Gradient
{
    private readonly (float At, ColorF Color)[] stops;

    public Gradient(params (float At, ColorF Color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs a stop.", nameof(stops));
        this.stops = stops.OrderBy(s => s.At).ToArray();
    }

    public static Gradient Of(ColorF from, ColorF to) => new((0f, from), (1f, to));

    public ColorF At(float t)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t > stops[i].At) continue;
            var (a, ca) = stops[i - 1];
            var (b, cb) = stops[i];
            return ColorF.Lerp(ca, cb, b > a ? (t - a) / (b - a) : 1f);
        }
        return stops[^1].Color;
    }

    /// <summary>Paint along the line from (x0, y0) to (x1, y1).</summary>
    public Func<float, float, ColorF> Linear(float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = MathF.Max(dx * dx + dy * dy, 1e-9f);
        return (x, y) => At(((x - x0) * dx + (y - y0) * dy) / len2);
    }

    /// <summary>Paint outwards from (cx, cy), reaching the last stop at radius r.</summary>
    public Func<float, float, ColorF> Radial(float cx, float cy, float r) =>
        (x, y) => At(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);
}
