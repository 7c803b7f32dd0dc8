/*
 * Lists body motion states, numbered from 0, with Stationary the default.
 */
namespace Brellic.Physics;

public enum MotionState
{
    Stationary,
    Spinning,
    Rolling,
    Sliding,
    Falling,
    OnRail,
}
