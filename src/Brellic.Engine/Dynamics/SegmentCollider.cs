using System.Numerics;

namespace Brellic.Engine.Dynamics;

/// <summary>
/// A straight cushion face from <see cref="A"/> to <see cref="B"/> (local points; depth ignored). Balls stay on the
/// left of A→B (x right, y up). For the pointer it is a band <see cref="Thickness"/> wide. Cushions are fixed: the
/// world places them where the object is when it first sees them, and again after a change of the ends.
/// </summary>
public sealed class SegmentCollider : Collider
{
    private Vector2 a, b = Vector2.UnitX;

    public Vector2 A { get => a; set { a = value; ShapeChanged(); } }

    public Vector2 B { get => b; set { b = value; ShapeChanged(); } }

    public float Thickness { get; set; } = 0.1f;

    public Vector2 WorldA => ToWorld(a);

    public Vector2 WorldB => ToWorld(b);

    public override bool ContainsPoint(Vector2 world)
    {
        Vector2 p = WorldA, q = WorldB, d = q - p;
        float t = d.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(world - p, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(p + d * t, world) <= Thickness * 0.5f;
    }

    private Vector2 ToWorld(Vector2 local)
    {
        var w = Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }
}
