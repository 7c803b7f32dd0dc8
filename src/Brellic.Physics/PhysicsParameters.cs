namespace Brellic.Physics;

/// <summary>
/// Model parameters in table units (one unit is 0.1504 m, so the ball radius is 0.19) and seconds.
/// </summary>
public sealed record PhysicsParameters
{
    /// <summary>Length of one table unit: the ball's 0.028575 m radius is 0.19 units.</summary>
    public const double MetresPerUnit = 0.028575 / 0.19;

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

    /// <summary>
    /// Friction between balls whose contact slips fast. Slower slip grips more: the coefficient is
    /// <see cref="BallFriction"/> + <see cref="BallFrictionSlow"/> · exp(−<see cref="BallFrictionDecay"/> · slip),
    /// so a slow cut is thrown further than a hard one.
    /// </summary>
    public double BallFriction { get; init; } = 0.00995;

    /// <summary>What ball friction gains as the slip at the contact falls to nothing.</summary>
    public double BallFrictionSlow { get; init; } = 0.108;

    /// <summary>How fast that gain fades with the slip, per unit/s (1.088 per m/s).</summary>
    public double BallFrictionDecay { get; init; } = 1.088 * MetresPerUnit;

    /// <summary>
    /// Restitution along the line from the ball's centre to the cushion's nose. With the nose at
    /// <see cref="CushionNoseHeight"/> a plain hit comes back at (1 + e) cos²θ − 1 of its speed
    /// into the cushion (0.64); the value is set so that english off the cushion keeps the speed
    /// that measured cushions give.
    /// </summary>
    public double CushionRestitution { get; init; } = 0.78;

    public double CushionFriction { get; init; } = 0.2;

    /// <summary>
    /// Height of the cushion's nose above the cloth in ball radii: 1.28, so the cushion meets the
    /// ball 16.3° above its equator and pushes it down into the cloth as well as back. At 1 the
    /// contact lies at the height of the centre and the rebound is planar.
    /// </summary>
    public double CushionNoseHeight { get; init; } = 1.28;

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

    /// <summary>
    /// Bound on a ball's angular speed, a guard against runaway numbers rather than part of the
    /// model: every stroke must keep its spin. The strongest cue's full stroke (impulse 1.8) leaves
    /// at 60 units/s, and a tip at the miscue limit gives 1.25 v / R, 395 rad/s.
    /// </summary>
    public double DefaultMaxAngularSpeed { get; init; } = 400;

    /// <summary>
    /// The share of its speed into the cushion that a plain hit takes back out: the nose's push
    /// has that much left in the plane once the cloth has taken its downward part.
    /// </summary>
    public double CushionPlanarRestitution
    {
        get
        {
            double sin = Math.Clamp(CushionNoseHeight - 1, -1, 1);
            return Math.Max(0, (1 + CushionRestitution) * (1 - sin * sin) - 1);
        }
    }

    /// <summary>The friction of two balls whose contact slips at the given speed (units/s).</summary>
    public double BallFrictionAt(double slip) =>
        BallFriction + (BallFrictionSlow > 0 ? BallFrictionSlow * Math.Exp(-BallFrictionDecay * slip) : 0);

    /// <summary>The same parameters with ball friction the same at every slip (0 for none).</summary>
    public PhysicsParameters WithConstantBallFriction(double mu) => this with { BallFriction = mu, BallFrictionSlow = 0 };

    public static PhysicsParameters Default { get; } = new();
}
