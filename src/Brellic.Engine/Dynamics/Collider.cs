using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.Dynamics;

/// <summary>
/// A shape on an object: a solid the physics world collides with, or a trigger that reports balls entering it.
/// Pointer dispatch uses <see cref="ContainsPoint"/> to find the collider under the pointer.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Colliders can be switched off without removing them.</summary>
    public bool Enabled { get; set; } = true;

    public Rigidbody? AttachedRigidbody => GetComponent<Rigidbody>();

    /// <summary>Whether a world point (x, y on the table plane) lies inside the shape.</summary>
    public abstract bool ContainsPoint(Vector2 world);

    /// <summary>Called when size or kind change, so the physics world can rebuild its body.</summary>
    private protected virtual void ShapeChanged() { }
}
