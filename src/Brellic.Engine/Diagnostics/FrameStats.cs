namespace Brellic.Engine.Diagnostics;

/// <summary>What the last frame cost the engine itself: everything but waiting for and drawing by the backend.</summary>
public sealed class FrameStats
{
    /// <summary>Seconds of engine work in the last frame (behaviours, physics, systems, draw-list building).</summary>
    public double LastEngineSeconds { get; internal set; }

    public int LastFixedSteps { get; internal set; }

    public long Frames { get; internal set; }
}
