using Brellic.Engine.Core;

namespace Brellic.Engine.Timing;

/// <summary>The current device's clock.</summary>
public static class Time
{
    /// <summary>Scaled seconds of this frame (of the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => Device.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Device.Current.Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the device started.</summary>
    public static float TimeSinceStart => (float)Device.Current.Clock.Time;

    public static float UnscaledTime => (float)Device.Current.Clock.UnscaledTime;

    public static float FixedDeltaTime => Device.Current.Clock.FixedDeltaTime;

    public static float TimeScale
    {
        get => Device.Current.Clock.TimeScale;
        set => Device.Current.Clock.TimeScale = value;
    }

    public static int FrameCount => Device.Current.Clock.FrameCount;
}
