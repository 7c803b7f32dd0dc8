namespace Brellic.Engine.Timing;

/// <summary>
/// A device's time: the frame delta as the backend measured it (unscaled), the same under the time scale, and the
/// fixed-step accumulator. A frame longer than <see cref="MaximumDeltaTime"/> counts as that long, and at most
/// <see cref="MaxFixedStepsPerFrame"/> fixed steps run in one frame, so a stall cannot make the next frames ever longer.
/// </summary>
public sealed class DeviceClock
{
    public const float DefaultFixedDeltaTime = 1f / 240f;

    private float timeScale = 1f;
    private double accumulator;

    public float FixedDeltaTime { get; } = DefaultFixedDeltaTime;

    public float MaximumDeltaTime { get; set; } = 0.25f;

    public int MaxFixedStepsPerFrame { get; set; } = 120;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be zero or more");
    }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame delta; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the device started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated by fixed steps.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    /// <summary>Fixed steps dropped because a frame needed more than the cap.</summary>
    public long DroppedFixedSteps { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The frame a wait started now counts from: this one inside a frame, else the one before the next.</summary>
    internal int CurrentFrameForWaits => InFrame ? FrameCount : FrameCount - 1;

    internal void BeginFrame(float unscaledSeconds)
    {
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0) unscaledSeconds = 0;
        InFrame = true;
        UnscaledDeltaTime = unscaledSeconds;
        UnscaledTime += unscaledSeconds;
        FrameDeltaTime = MathF.Min(unscaledSeconds, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
        accumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame owes; what is over the cap is dropped, not carried.</summary>
    internal int TakeFixedSteps()
    {
        // Count in exact 1/240 s with a little slack, so a frame of exactly n steps is not short by a rounding error.
        const double step = 1.0 / 240.0;
        int steps = (int)Math.Floor(accumulator / step + 1e-4);
        accumulator = Math.Max(0, accumulator - steps * step);
        if (steps > MaxFixedStepsPerFrame)
        {
            DroppedFixedSteps += steps - MaxFixedStepsPerFrame;
            steps = MaxFixedStepsPerFrame;
        }
        return steps;
    }

    internal void CompleteFixedStep()
    {
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
