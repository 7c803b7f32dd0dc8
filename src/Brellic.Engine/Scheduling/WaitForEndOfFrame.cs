namespace Brellic.Engine.Scheduling;

/// <summary>Waits until the end of this frame, after drawing and before destroys and scene loads.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
