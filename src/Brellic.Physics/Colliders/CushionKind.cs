/*
 * Tags a cushion segment, whose constructor stores the value without acting on it.
 */
namespace Brellic.Physics.Colliders;

public enum CushionKind
{
    Rail,
    Jaw,
    PocketBack,
}
