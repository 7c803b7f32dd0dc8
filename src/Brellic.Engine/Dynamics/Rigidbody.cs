using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.Dynamics;

/// <summary>A moving body driven by the physics world. (Mapped onto the physics library in the wrapper.)</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
}
