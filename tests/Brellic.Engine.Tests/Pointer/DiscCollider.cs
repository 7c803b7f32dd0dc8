using System.Numerics;
using Brellic.Engine.Dynamics;

namespace Brellic.Engine.Tests.Pointer;

/// <summary>A pointer target in the world: a disc of <see cref="Radius"/> about the object's position.</summary>
public sealed class DiscCollider : Collider
{
    public float Radius { get; set; } = 1f;

    public override bool ContainsPoint(Vector2 world)
    {
        var p = Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), world) <= Radius;
    }
}
