using System.Numerics;

namespace Brellic.Engine.Dynamics;

/// <summary>
/// A sphere: a ball's shape when a <see cref="Rigidbody"/> is on the object, a fixed obstacle without one, or a
/// round trigger (a pocket) when <see cref="Collider.IsTrigger"/> is set. Triggers are fixed where they were when
/// the world first saw them.
/// </summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the radius must be positive");
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the centre from the object's origin, in its own axes.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The radius in world units (scaled by the largest axis of the object's scale).</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override bool ContainsPoint(Vector2 world)
    {
        var c = WorldCenter;
        return Vector2.DistanceSquared(new Vector2(c.X, c.Y), world) <= WorldRadius * WorldRadius;
    }
}
