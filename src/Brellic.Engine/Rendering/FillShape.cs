using System.Numerics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// The visible part of a filled image, shared by the backend (which draws it) and the engine (which tests it), so a
/// ring clock drawn on screen and the one a test inspects are the same shape.
/// </summary>
public static class FillShape
{
    /// <summary>For horizontal and vertical fills: the visible sub-rectangle.</summary>
    public static ScreenRect Strip(ScreenRect rect, FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => origin == 1
                ? new ScreenRect(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height)
                : new ScreenRect(rect.X, rect.Y, rect.Width * amount, rect.Height),
            FillMethod.Vertical => origin == 1
                ? new ScreenRect(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount)
                : new ScreenRect(rect.X, rect.Y, rect.Width, rect.Height * amount),
            _ => rect,
        };
    }

    /// <summary>Direction (unit vector, y up) of a radial fill's start: origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    public static float RadialStartAngle(int origin) => (origin & 3) switch
    {
        0 => -MathF.PI / 2f,
        1 => 0f,
        2 => MathF.PI / 2f,
        _ => MathF.PI,
    };

    /// <summary>Whether a point of the rectangle is drawn by the fill.</summary>
    public static bool Contains(ScreenRect rect, FillMethod method, int origin, bool clockwise, float amount, Vector2 p)
    {
        if (!rect.Contains(p)) return false;
        amount = Math.Clamp(amount, 0f, 1f);
        if (method != FillMethod.Radial360) return Strip(rect, method, origin, amount).Contains(p);
        if (amount >= 1f) return true;
        if (amount <= 0f) return false;
        // Normalise to a square so the sweep is measured as on the picture, not stretched by the rectangle.
        Vector2 d = (p - rect.Center) / new Vector2(rect.Width, rect.Height);
        if (d == Vector2.Zero) return true;
        float a = MathF.Atan2(d.Y, d.X) - RadialStartAngle(origin);
        if (clockwise) a = -a;
        a %= 2f * MathF.PI;
        if (a < 0) a += 2f * MathF.PI;
        return a <= amount * 2f * MathF.PI;
    }

    /// <summary>
    /// The radial fill as a fan: the centre, then points along the rectangle's border from the start direction
    /// through the sweep. Writes at most 7 points into <paramref name="fan"/> and returns how many.
    /// </summary>
    public static int RadialFan(ScreenRect rect, int origin, bool clockwise, float amount, Span<Vector2> fan)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        int n = 0;
        fan[n++] = rect.Center;
        float start = RadialStartAngle(origin);
        float sweep = amount * 2f * MathF.PI * (clockwise ? -1f : 1f);
        // Border points at the start, at every corner passed, and at the end: a pie clipped by the rectangle.
        fan[n++] = BorderPoint(rect, start);
        float step = MathF.PI / 2f;
        float firstCorner = clockwise
            ? MathF.Floor((start - MathF.PI / 4f) / step) * step + MathF.PI / 4f
            : MathF.Ceiling((start - MathF.PI / 4f) / step) * step + MathF.PI / 4f;
        if (firstCorner == start) firstCorner += clockwise ? -step : step;
        for (float c = firstCorner; clockwise ? c > start + sweep : c < start + sweep; c += clockwise ? -step : step)
            fan[n++] = BorderPoint(rect, c);
        fan[n++] = BorderPoint(rect, start + sweep);
        return n;
    }

    private static Vector2 BorderPoint(ScreenRect rect, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float sx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : 0.5f / MathF.Abs(dir.X);
        float sy = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : 0.5f / MathF.Abs(dir.Y);
        float s = MathF.Min(sx, sy);
        return rect.Center + dir * s * new Vector2(rect.Width, rect.Height);
    }
}
