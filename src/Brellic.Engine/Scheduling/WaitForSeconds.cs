namespace Brellic.Engine.Scheduling;

/// <summary>Waits the given seconds of scaled time (never less than one frame).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
