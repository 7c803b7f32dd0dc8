namespace Brellic.Physics;

/// <summary>
/// Model parameters in table units (one unit is 0.1504 m, so the ball radius is 0.19) and seconds.
/// </summary>
public sealed record PhysicsParameters
{
    public double Radius { get; init; } = 0.19;
    public double Mass { get; init; } = 0.05;
    public double Gravity { get; init; } = 65.2;
    public double MuSlide { get; init; } = 0.2;
    // Low end of real cloth: balls run on after a hard break, and every shot comes to rest within about 8 s.
    public double MuRoll { get; init; } = 0.007;

    /// <summary>Deceleration of the spin about the vertical, rad/s².</summary>
    public double SpinDeceleration { get; init; } = 10.9;

    public double BallRestitution { get; init; } = 0.95;
    public double BallFriction { get; init; } = 0.05;
    public double CushionRestitution { get; init; } = 0.75;
    public double CushionFriction { get; init; } = 0.2;

    public double FixedStep { get; init; } = 1.0 / 240.0;

    /// <summary>Gap left between bodies after an impact: about a micrometre.</summary>
    public double SeparationGap { get; init; } = 6.65e-6;

    /// <summary>
    /// How far two balls meeting at 1 unit/s squeeze into each other at the height of the impact
    /// (about 20 µm; it grows with the approach speed to the power 0.8, to a third of a millimetre
    /// at a break). Balls nearer than that to a hit one take part in its impact.
    /// </summary>
    public double ImpactSqueeze { get; init; } = 1.5e-4;

    /// <summary>Below this approach speed (about 5 mm/s) an impact is fully inelastic.</summary>
    public double LowSpeed { get; init; } = 0.0332;

    /// <summary>Events resolved one by one in a step before the cluster fallback takes over.</summary>
    public int MaxEventsPerStep { get; init; } = 256;

    /// <summary>Acceleration of a ball rolling down the return rail.</summary>
    public double RailAcceleration { get; init; } = 1.6;

    public double DefaultMaxAngularSpeed { get; init; } = 150;

    public static PhysicsParameters Default { get; } = new();
}
