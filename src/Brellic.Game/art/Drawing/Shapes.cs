using System.Numerics;

namespace Brellic.Game.Art.Drawing;

/// <summary>The primitive shapes every picture is built from, in pixel coordinates (y down).</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, Box.Around(cx, cy, r + 1, r + 1));

    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    /// <summary>An ellipse; the distance is approximate away from the edge but exact enough on it for anti-aliasing.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new((x, y) =>
    {
        float nx = (x - cx) / rx, ny = (y - cy) / ry;
        float k = MathF.Sqrt(nx * nx + ny * ny);
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        float gx = nx / rx, gy = ny / ry;
        float grad = MathF.Sqrt(gx * gx + gy * gy) / k;
        return (k - 1f) / MathF.Max(grad, 1e-6f);
    }, Box.Around(cx, cy, rx + 1, ry + 1));

    public static Shape Rect(float x0, float y0, float x1, float y1) => RoundedRect(x0, y0, x1, y1, 0);

    public static Shape RoundedRect(float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        return new((x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + r, qy = MathF.Abs(y - cy) - hy + r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }, new Box(x0 - 1, y0 - 1, x1 + 1, y1 + 1));
    }

    /// <summary>A segment with round ends of the given radius (a thick line).</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = MathF.Max(dx * dx + dy * dy, 1e-9f);
        return new((x, y) =>
        {
            float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0f, 1f);
            float px = x - ax - dx * t, py = y - ay - dy * t;
            return MathF.Sqrt(px * px + py * py) - radius;
        }, new Box(MathF.Min(ax, bx) - radius - 1, MathF.Min(ay, by) - radius - 1, MathF.Max(ax, bx) + radius + 1, MathF.Max(ay, by) + radius + 1));
    }

    /// <summary>A closed polygon of any winding, convex or not.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points.", nameof(points));
        var pts = (Vector2[])points.Clone();
        float minX = pts.Min(p => p.X), minY = pts.Min(p => p.Y), maxX = pts.Max(p => p.X), maxY = pts.Max(p => p.Y);
        return new((x, y) =>
        {
            var p = new Vector2(x, y);
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                Vector2 a = pts[j], b = pts[i], e = b - a, w = p - a;
                float t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
            }
            float dist = MathF.Sqrt(d);
            return inside ? -dist : dist;
        }, new Box(minX - 1, minY - 1, maxX + 1, maxY + 1));
    }

    /// <summary>A regular star or polygon: points alternate between the outer and inner radius.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int spikes, float rotation = -MathF.PI / 2)
    {
        var pts = new Vector2[spikes * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = rotation + i * MathF.PI / spikes;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>A pie slice of a disc between two angles (radians, clockwise on screen from +x, to − from below 2π).</summary>
    public static Shape Sector(float cx, float cy, float r, float from, float to)
    {
        float mid = (from + to) / 2, half = (to - from) / 2;
        float mx = MathF.Cos(mid), my = MathF.Sin(mid);
        float sh = MathF.Sin(half), ch = MathF.Cos(half);
        var disc = Circle(cx, cy, r);
        return new((x, y) =>
        {
            // In the wedge's own frame: u along its middle, v the distance off it (mirrored, the wedge is symmetric).
            float lx = x - cx, ly = y - cy;
            float u = lx * mx + ly * my, v = MathF.Abs(ly * mx - lx * my);
            float edge = v * ch - u * sh;
            float wedge = edge > 0 && u * ch + v * sh < 0 ? MathF.Sqrt(u * u + v * v) : edge;
            return MathF.Max(disc.Distance(x, y), wedge);
        }, disc.Bounds);
    }
}
