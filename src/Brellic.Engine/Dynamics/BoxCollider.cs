using System.Numerics;

namespace Brellic.Engine.Dynamics;

/// <summary>
/// A rectangle in the table plane, centred on <see cref="Center"/> in the object's axes. Solid, it is four cushion
/// faces that keep balls outside; as a trigger it is a pointer target only.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;
    private Vector2 center;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "both sides must be positive");
            size = value;
            ShapeChanged();
        }
    }

    public Vector2 Center { get => center; set { center = value; ShapeChanged(); } }

    public override bool ContainsPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        var d = new Vector2(local.X, local.Y) - center;
        return MathF.Abs(d.X) <= size.X * 0.5f && MathF.Abs(d.Y) <= size.Y * 0.5f;
    }

    /// <summary>The corners in world units, clockwise, so each face's left side is outside.</summary>
    internal Vector2[] WorldCorners()
    {
        var h = size * 0.5f;
        Vector2[] local = [center + new Vector2(-h.X, -h.Y), center + new Vector2(-h.X, h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(h.X, -h.Y)];
        return local.Select(l => { var w = Transform.TransformPoint(new Vector3(l, 0)); return new Vector2(w.X, w.Y); }).ToArray();
    }
}
