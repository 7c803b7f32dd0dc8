namespace Brellic.Engine.Scheduling;

/// <summary>Waits the given seconds of unscaled time, so it runs on while the time scale is zero.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
