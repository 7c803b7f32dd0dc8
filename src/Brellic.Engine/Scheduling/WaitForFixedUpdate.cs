namespace Brellic.Engine.Scheduling;

/// <summary>Waits until after the next fixed step (FixedUpdate and the physics step).</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
