namespace Brellic.Game.Art.Drawing;

/// <summary>
/// A shape as a signed distance in pixels (negative inside) with the box outside which it is surely empty.
/// Coverage comes from the distance, so every edge is anti-aliased the same way.
/// </summary>
public sealed class Shape(Func<float, float, float> distance, Box bounds)
{
    public Func<float, float, float> Distance { get; } = distance;
    public Box Bounds { get; } = bounds;

    /// <summary>Fraction of a pixel centred at (x, y) that the shape covers.</summary>
    public float Coverage(float x, float y) => Math.Clamp(0.5f - Distance(x, y), 0f, 1f);

    /// <summary>Grows the shape outwards by d pixels (shrinks it for negative d).</summary>
    public Shape Offset(float d) => new((x, y) => Distance(x, y) - d, Bounds.Inflate(MathF.Max(d, 0)));

    /// <summary>The band of the given width centred on the outline.</summary>
    public Shape Outline(float width) =>
        new((x, y) => MathF.Abs(Distance(x, y)) - width / 2f, Bounds.Inflate(width / 2f));

    public Shape Union(Shape other) =>
        new((x, y) => MathF.Min(Distance(x, y), other.Distance(x, y)), Bounds.Union(other.Bounds));

    public Shape Intersect(Shape other) =>
        new((x, y) => MathF.Max(Distance(x, y), other.Distance(x, y)), Bounds.Intersect(other.Bounds));

    public Shape Subtract(Shape other) =>
        new((x, y) => MathF.Max(Distance(x, y), -other.Distance(x, y)), Bounds);

    public Shape Translate(float dx, float dy) => new((x, y) => Distance(x - dx, y - dy),
        new Box(Bounds.MinX + dx, Bounds.MinY + dy, Bounds.MaxX + dx, Bounds.MaxY + dy));

    /// <summary>Turned by angle radians about (cx, cy); the bounds grow to the circle that holds the old box.</summary>
    public Shape Rotate(float angle, float cx, float cy)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float r = 0;
        foreach (var (px, py) in new[] { (Bounds.MinX, Bounds.MinY), (Bounds.MaxX, Bounds.MinY), (Bounds.MinX, Bounds.MaxY), (Bounds.MaxX, Bounds.MaxY) })
            r = MathF.Max(r, MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)));
        return new((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return Distance(cx + dx * c + dy * s, cy - dx * s + dy * c);
        }, Box.Around(cx, cy, r, r));
    }
}
