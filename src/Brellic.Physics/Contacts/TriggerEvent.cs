/*
 * Records one trigger entry; PhysicsWorld clears its list of them each step.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;

namespace Brellic.Physics.Contacts;

public readonly record struct TriggerEvent(double Time, SphereBody Body, TriggerCircle Trigger);
