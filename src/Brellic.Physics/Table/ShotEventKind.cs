/*
 * Decides which ShotEvent fields carry data: B for Ball, Pocket for Pocket.
 */
namespace Brellic.Physics.Table;

public enum ShotEventKind
{
    Ball,
    Cushion,
    Pocket,
}
