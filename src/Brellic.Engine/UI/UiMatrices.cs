using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>2D matrices of UI transforms: local units to screen pixels, with the turn about z only.</summary>
internal static class UiMatrices
{
    public static Matrix3x2 Local(Transform t)
    {
        var p = t.LocalPosition;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        // Most UI is not turned: skip the trigonometry.
        if (q.IsIdentity) return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        float angle = SpriteRenderer.RotationZ(q) * (MathF.PI / 180f);
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    public static Matrix3x2 World(Transform t)
    {
        var m = Local(t);
        for (var p = t.Parent; p is not null; p = p.Parent) m *= Local(p);
        return m;
    }

    public static ScreenRect Bounds(ScreenRect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return ScreenRect.FromMinMax(min, max);
    }

    /// <summary>Scale along each local axis and the turn in degrees, read back from a matrix.</summary>
    public static (Vector2 Scale, float Rotation) Decompose(Matrix3x2 m)
    {
        if (m.M12 == 0 && m.M21 == 0) return (new Vector2(MathF.Abs(m.M11), MathF.Abs(m.M22)), m.M11 < 0 ? 180f : 0f);
        var x = new Vector2(m.M11, m.M12);
        var y = new Vector2(m.M21, m.M22);
        float rot = MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
        return (new Vector2(x.Length(), y.Length()), rot);
    }
}
