namespace Brellic.Physics;

/// <summary>
/// Model parameters in table units (one unit is 0.1504 m, so the ball radius is 0.19) and seconds.
/// </summary>
public sealed record PhysicsParameters
{
    /// <summary>
    /// Ball mass in the units of the cue's impulse: the full stroke of the basic cue (1.55) sends
    /// the cue ball off at 51.7 units/s, 7.8 m/s. That is a hard break on our table, which is 1.62 m
    /// long at the ball's scale: the break's reach in table lengths grows with the speed squared, so
    /// it matches 9.7 m/s on a 2.54 m table, the middle of the 8 to 12 m/s of real hard breaks.
    /// </summary>
    public const double DefaultMass = 0.03;

    public double Radius { get; init; } = 0.19;
    public double Mass { get; init; } = DefaultMass;
    public double Gravity { get; init; } = 65.2;
    public double MuSlide { get; init; } = 0.2;
    // Real cloth (0.005 to 0.015): a full-power break spreads the pack and rests within a few seconds.
    public double MuRoll { get; init; } = 0.01;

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
