using Brellic.Physics.Bodies;

namespace Brellic.Physics.Queries;

/// <summary>Where a cast sphere first touches a collider: its centre travelled <see cref="Distance"/>.</summary>
public readonly record struct SphereCastHit(double Distance, Vec3d Point, Vec3d Normal, PhysicsObject Collider);
