using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.Dynamics;

/// <summary>A contact as the receiving behaviour sees it: the other collider and how hard they met.</summary>
public sealed class Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other body relative to the receiver at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; } = relativeVelocity;

    public float ImpactSpeed => RelativeVelocity.Length();

    public Vector3 Point { get; } = point;

    /// <summary>Unit normal at the contact, pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; } = normal;
}
