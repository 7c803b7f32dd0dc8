/*
 * Selects the acceleration BallMotion gives a body.
 */
namespace Brellic.Physics.Bodies;

public enum MotionState
{
    Stationary,
    /// <summary>
    /// Only Z spin remains, decaying.
    /// </summary>
    Spinning,
    Rolling,
    Sliding,
    Falling,
    OnRail,
}
