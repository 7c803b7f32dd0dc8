/*
 * Pairs a body with the trigger it entered; Time orders it among contacts.
 */
namespace Brellic.Physics;

public readonly record struct TriggerEvent(double Time, SphereBody Body, TriggerCircle Trigger);
