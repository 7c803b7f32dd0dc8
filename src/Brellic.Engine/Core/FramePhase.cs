namespace Brellic.Engine.Core;

/// <summary>Points of the frame where engine systems (pointer dispatch, animation, drawing) run; see <see cref="Behaviour"/> for the whole order.</summary>
public enum FramePhase
{
    /// <summary>After the input snapshot is read, before queued posts.</summary>
    Input,

    /// <summary>Inside each fixed step, after the physics step and its callbacks.</summary>
    FixedStep,

    /// <summary>After the fixed steps, before Update: pointer callbacks.</summary>
    Pointer,

    /// <summary>After Update and the routines and delayed calls, before LateUpdate.</summary>
    Update,

    /// <summary>After LateUpdate: animators and tweens.</summary>
    Animation,

    /// <summary>Build the draw list; it is handed to the backend right after.</summary>
    Draw,

    /// <summary>At the end of the frame, before destroys and scene loads.</summary>
    EndOfFrame,
}
