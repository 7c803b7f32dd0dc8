using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.Dynamics;

/// <summary>What a cast met first: how far along, where, the surface normal there, and the collider.</summary>
public readonly record struct RaycastHit(float Distance, Vector3 Point, Vector3 Normal, Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
