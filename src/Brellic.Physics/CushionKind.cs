/*
 * Tags a cushion segment's kind; PhysicsWorld.AddCushion defaults to Rail.
 */
namespace Brellic.Physics;

public enum CushionKind
{
    Rail,
    Jaw,
    PocketBack,
}
