using Brellic.Physics.Bodies;

namespace Brellic.Physics.Contacts;

/// <summary>
/// A body met another body or a cushion. One event per contact: when <see cref="Other"/> is a body,
/// the contact concerns both. <see cref="Speed"/> is the approach speed along the normal.
/// </summary>
public readonly record struct ContactEvent(
    double Time, SphereBody Body, PhysicsObject Other, double Speed, Vec3d Point, Vec3d Normal);
