using System.Numerics;
using Brellic.Engine.Cloning;
using Brellic.Engine.Core;
using Brellic.Physics.Bodies;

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

    private bool enabled = true;

    /// <summary>Colliders can be switched off without removing them.</summary>
    public bool Enabled
    {
        get => enabled;
        set { enabled = value; ShapeChanged(); }
    }

    /// <summary>True while the collider takes part: enabled, on an active, live object.</summary>
    public bool IsLive => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public Rigidbody? AttachedRigidbody => GetComponent<Rigidbody>();

    /// <summary>Whether a world point (x, y on the table plane) lies inside the shape.</summary>
    public abstract bool ContainsPoint(Vector2 world);

    /// <summary>Size or kind changed: the physics world rebuilds what stands for this collider.</summary>
    private protected void ShapeChanged() => Dirty = true;

    [NotCloned] internal bool Dirty = true;

    /// <summary>The world objects that stand for this collider (a body, a trigger, or cushion faces).</summary>
    [NotCloned] internal readonly List<PhysicsObject> Parts = new(1);

    internal override void OnAdded() => PhysicsScene.Of(Device).Track(this);

    internal override void OnRemoved() => PhysicsScene.Of(Device).Untrack(this);
}
