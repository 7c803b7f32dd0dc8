/*
 * Checks the simulated motion and collisions against closed-form results for sliding, rolling,
 * spin, ball hits, throw and cushion rebounds. Each test builds a Lab, places balls in it, runs
 * its world and compares the outcome with a formula or a tabulated number. Collision tests start
 * the bodies a hair apart and run just long enough for the one contact, so cloth friction has no
 * time to show, while the others run until the ball rolls or stops. Many cases repeat at a slow
 * and at the top speed, because the expected ratios and angles do not depend on speed.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Solver;
using Brellic.Physics.Table;

namespace Brellic.Physics.Tests;

/// <summary>The textbook results of the billiards model, computed from the parameters in use.</summary>
public class TextbookTests
{
    /// <summary>
    /// Bodies start this far from touching, so the contact happens within the run: at 6 units/s the
    /// gap closes in about 2e-10 s, well inside 1e-7 s.
    /// </summary>
    private const double Gap = 1e-9;

    /// <summary>The strongest cue's full stroke, the fastest a ball leaves the cue in the game.</summary>
    private const double TopSpeed = 60;

    /// <summary>
    /// Without ball friction the impulse acts along the line of centres alone and leaves both spins
    /// unchanged, which the stun, rolling-cut and draw formulas rely on.
    /// </summary>
    private static readonly PhysicsParameters NoBallFriction = PhysicsParameters.Default.WithConstantBallFriction(0);

    /// <summary>Every case of a table at a slow speed and at the top speed.</summary>
    private static TheoryData<double, double> AtSpeeds(double slow, params double[] cases)
    {
        // The slow speed and the top speed are paired with each case in turn, so AtSpeeds(8, 1, 0,
        // -1) gives six rows starting (1, 8), (1, 60).
        var data = new TheoryData<double, double>();
        foreach (double c in cases)
        {
            data.Add(c, slow);
            data.Add(c, TopSpeed);
        }
        return data;
    }

    /// <summary>
    /// The leading 6 is the slow speed; the cut angles in degrees follow it.
    /// </summary>
    public static TheoryData<double, double> StunCuts => AtSpeeds(6, 15, 30, 45, 60);
    /// <summary>
    /// The cases are multiples of natural roll: 1 is follow, 0 is stun and -1 is draw.
    /// </summary>
    public static TheoryData<double, double> FullHitSpins => AtSpeeds(8, 1, 0, -1);

    [Theory]
    [InlineData(5.0)]
    [InlineData(31.0)]
    [InlineData(TopSpeed)]
    public void Centre_hit_slides_then_rolls_at_five_sevenths(double v0)
    {
        var lab = new Lab();
        var b = lab.Ball(0, 0);
        b.ApplyImpulse(new Vec3d(lab.P.Mass * v0, 0));
        double mu = lab.P.MuSlide, g = lab.G;
        lab.RunToEndOfPhase(b);

        // Friction slows the centre at mu*g and raises the surface speed at 5/2*mu*g, so the slip
        // v0 closes at 7/2*mu*g. It ends after 2*v0/(7*mu*g), when the centre has lost 2/7 of its
        // speed.
        Assert.Equal(2 * v0 / (7 * mu * g), lab.World.Time, 9);
        Assert.Equal(12 * v0 * v0 / (49 * mu * g), b.Position.X, 7);
        Assert.Equal(5.0 / 7.0 * v0, b.Velocity.X, 7);
        Assert.Equal(MotionState.Rolling, b.State);
        Assert.Equal(0, BallMotion.Slip(b.Velocity, b.AngularVelocity, b.Radius).PlanarLength, 9);
    }

    [Theory]
    [InlineData(4.0)]
    [InlineData(TopSpeed)]
    public void Rolling_ball_stops_after_the_rolling_distance_and_never_backs_up(double v)
    {
        var lab = new Lab();
        // Z points down into the table, so a spin of -v/R about Y makes the contact point stand
        // still for motion along +X.
        var b = lab.Ball(0, 0, new Vec3d(v, 0), new Vec3d(0, -v / lab.R, 0));
        double tr = v / (lab.P.MuRoll * lab.G), last = 0;
        // The time condition forces at least one step, whatever state the ball reports before the
        // world has first run.
        while (b.State != MotionState.Stationary || lab.World.Time < 1e-3)
        {
            lab.Run(lab.P.FixedStep);
            Assert.True(b.Position.X >= last);
            last = b.Position.X;
        }
        // The ball is looked at only at the ends of steps, so the stop is seen up to one step
        // late.
        Assert.InRange(lab.World.Time, tr, tr + lab.P.FixedStep);
        Assert.Equal(v * v / (2 * lab.P.MuRoll * lab.G), b.Position.X, 7);
        Assert.Equal(Vec3d.Zero, b.Velocity);
    }

    /// <summary>
    /// The ratio is 5/7*(1 + b), from 5/7 of v0 plus 2/7 of the spin's surface speed 2.5*b*v0. At b
    /// = 0.4 this is exactly 1: spin and speed already match and no sliding follows.
    /// </summary>
    [Theory]
    [InlineData(0.4, 1.4 * 5 / 7, true, 0.5)]
    [InlineData(-0.5, 5.0 / 14, false, 0.5)]
    [InlineData(0.5, 15.0 / 14, false, 0.5)]
    [InlineData(0.0, 5.0 / 7, false, 0.5)]
    [InlineData(0.4, 1.4 * 5 / 7, true, TopSpeed * PhysicsParameters.DefaultMass)]
    [InlineData(-0.5, 5.0 / 14, false, TopSpeed * PhysicsParameters.DefaultMass)]
    [InlineData(0.5, 15.0 / 14, false, TopSpeed * PhysicsParameters.DefaultMass)]
    public void Tip_height_sets_the_rolling_speed(double b, double ratio, bool rollsAtOnce, double j)
    {
        var lab = new Lab();
        var ball = lab.Ball(0, 0);
        double v0 = j / lab.P.Mass;
        CueStrike.Apply(ball, new Vec3d(1, 0), j, 0, b * lab.R);
        Assert.Equal(2.5 * Math.Abs(b), lab.R * ball.AngularVelocity.PlanarLength / v0, 9);
        // The strike only sets the velocities; a negligible run lets the world work out the state.
        lab.Run(1e-9);
        Assert.Equal(rollsAtOnce ? MotionState.Rolling : MotionState.Sliding, ball.State);
        if (!rollsAtOnce)
        {
            lab.RunToEndOfPhase(ball);
        }
        Assert.Equal(ratio * v0, ball.Velocity.X, 6);
        Assert.Equal(MotionState.Rolling, ball.State);
    }

    [Fact]
    public void Spin_about_the_vertical_decays_without_drift()
    {
        var lab = new Lab();
        var b = lab.Ball(1, 2, w: new Vec3d(0, 0, 20));
        lab.Run(1e-9);
        Assert.Equal(MotionState.Spinning, b.State);
        // Spin falls linearly, so this time uses up all of it, and the 1e-9 s already run covers
        // rounding.
        lab.Run(20 / lab.P.SpinDeceleration);
        Assert.Equal(MotionState.Stationary, b.State);
        Assert.Equal(0, b.AngularVelocity.Z);
        Assert.Equal(new Vec3d(1, 2, 0), b.Position);
    }

    [Theory]
    [InlineData(10.0)]
    [InlineData(TopSpeed)]
    public void Stun_full_hit_shares_speed_by_restitution(double v)
    {
        var lab = new Lab();
        double e = lab.P.BallRestitution;
        var cue = lab.Ball(0, 0, new Vec3d(v, 0));
        var obj = lab.Ball(2 * lab.R + Gap, 0);
        lab.Run(1e-7);
        // Momentum is kept and the balls part at e*v, so with e = 0.95 and v = 10 the object ball
        // gets 9.75 and the cue ball keeps 0.25.
        Assert.Equal((1 + e) / 2 * v, obj.Velocity.X, 4);
        Assert.Equal((1 - e) / 2 * v, cue.Velocity.X, 4);
        Assert.Equal(v, cue.Velocity.X + obj.Velocity.X, 4);
        double before = v * v, after = cue.Velocity.LengthSquared + obj.Velocity.LengthSquared;
        Assert.Equal((1 + e * e) / 2, after / before, 4);
    }

    [Theory]
    [MemberData(nameof(StunCuts))]
    public void Stun_cut_separates_near_ninety_degrees(double phi, double speed)
    {
        // These angles hold for a restitution of 0.95, so changing the default restitution fails
        // this test even though the formula follows it.
        var printed = new Dictionary<double, double> { [15] = 84.67, [30] = 87.52, [45] = 88.57, [60] = 89.17 };
        var lab = new Lab(NoBallFriction);
        double e = lab.P.BallRestitution, rad = phi * Math.PI / 180;
        var (cue, obj) = Cut(lab, rad, rolling: false, speed);
        lab.Run(1e-7);
        // The object ball leaves along the line of centres. The cue ball keeps v*sin(phi) across
        // it and (1 - e)/2*v*cos(phi) along it, and that remainder takes the angle below 90°.
        double formula = 90 - Lab.Degrees(Math.Atan((1 - e) / 2 / Math.Tan(rad)));
        Assert.Equal(printed[phi], formula, 2);
        Assert.Equal(formula, Lab.AngleBetween(cue.Velocity, obj.Velocity), 2);
    }

    [Theory]
    [InlineData(10, 1.0, 21.68, 6)]
    [InlineData(20, 1.0, 31.87, 6)]
    [InlineData(30, 1.0, 33.67, 6)]
    [InlineData(45, 1.0, 29.06, 6)]
    [InlineData(60, 1.0, 20.63, 6)]
    [InlineData(30, 0.95, 32.26, 6)]
    [InlineData(10, 1.0, 21.68, TopSpeed)]
    [InlineData(30, 1.0, 33.67, TopSpeed)]
    [InlineData(30, 0.95, 32.26, TopSpeed)]
    public void Rolling_cut_deflects_the_cue_ball(double phi, double e, double expected, double speed)
    {
        var lab = new Lab(NoBallFriction with { BallRestitution = e });
        var (cue, _) = Cut(lab, phi * Math.PI / 180, rolling: true, speed);
        // The deflection is final only once sliding ends, at 5/7 of the velocity after the hit
        // plus 2/7 of the old rolling velocity. For 30° and e = 1 that is (0.464, 0.309)*v, or
        // 33.67°.
        lab.RunUntilRolling(cue);
        Assert.Equal(MotionState.Rolling, cue.State);
        Assert.Equal(expected, Lab.Degrees(Math.Atan2(Math.Abs(cue.Velocity.Y), cue.Velocity.X)), 1);
    }

    [Theory]
    [MemberData(nameof(FullHitSpins))]
    public void Draw_and_follow_on_a_full_hit(double k, double v)
    {
        var lab = new Lab(NoBallFriction);
        double e = lab.P.BallRestitution;
        var cue = lab.Ball(0, 0, new Vec3d(v, 0), new Vec3d(0, -k * v / lab.R, 0));
        lab.Ball(2 * lab.R + Gap, 0);
        lab.RunUntilRolling(cue);
        // The cue ball keeps (1 - e)/2*v and its whole spin. With e = 0.95 and v = 8, stun creeps
        // forward at 0.14 and draw comes back at about -2.14.
        double expected = (5.0 / 7 * (1 - e) / 2 + 2.0 / 7 * k) * v;
        Assert.Equal(expected, cue.Velocity.X, 6);
        Assert.Equal(Math.Sign(expected), Math.Sign(cue.Velocity.X));
    }

    /// <summary>
    /// The tangent of the throw is the smaller of the friction 0.06 and tan(phi)/(3.5*(1 + e)). At
    /// 10° the surfaces stop slipping first, giving 0.0258 or 1.48°; from 30° on friction is the
    /// limit, giving 3.43°.
    /// </summary>
    [Theory]
    [InlineData(10, 1.48, 6)]
    [InlineData(20, 3.05, 6)]
    [InlineData(30, 3.43, 6)]
    [InlineData(45, 3.43, 6)]
    [InlineData(10, 1.48, TopSpeed)]
    [InlineData(30, 3.43, TopSpeed)]
    public void Ball_friction_throws_the_object_ball(double phi, double expected, double speed)
    {
        var lab = new Lab(PhysicsParameters.Default.WithConstantBallFriction(0.06));
        double rad = phi * Math.PI / 180;
        var (_, obj) = Cut(lab, rad, rolling: false, speed);
        // Taken before the run, while the cue ball is still at the origin and the object ball has
        // not moved.
        var line = obj.Position - new Vec3d(0, 0);
        lab.Run(1e-7);
        Assert.Equal(expected, Lab.AngleBetween(obj.Velocity, line), 2);
    }

    [Fact]
    public void Gearing_outside_english_throws_nothing()
    {
        var lab = new Lab(PhysicsParameters.Default.WithConstantBallFriction(0.06));
        double rad = 30 * Math.PI / 180;
        var (cue, obj) = Cut(lab, rad, rolling: false);
        var n = obj.Position.Normalized();
        var t = new Vec3d(-n.Y, n.X);
        // The side spin cancels the slip at the contact: at 30° and 6 units/s the cue ball crosses
        // the line at 3, so its surface must turn at -3. Friction then has nothing to act on.
        cue.AngularVelocity = new Vec3d(0, 0, -Vec3d.Dot(cue.Velocity, t) / lab.R);
        lab.Run(1e-7);
        Assert.Equal(0, Lab.AngleBetween(obj.Velocity, n), 3);
    }

    /// <summary>
    /// In units of the approach speed, friction removes the smaller of mu*1.85 and 2/7 of the slip
    /// from the along-rail speed. For 0.2 and 1 that leaves 0.714 against a rebound of 0.85, or
    /// 40.04°; a negative ratio adds speed and widens the angle.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0, 49.64, 1)]
    [InlineData(0.2, 0.0, 49.64, 1)]
    [InlineData(0.2, 1.0, 40.04, 1)]
    [InlineData(0.2, 2.0, 36.54, 1)]
    [InlineData(0.2, -1.0, 56.53, 1)]
    [InlineData(0.2, 1.0, 40.04, 40)]
    [InlineData(0.2, -1.0, 56.53, 40)]
    public void Cushion_rebound_with_side_spin_and_the_nose_at_the_equator(double mu, double slipRatio, double expected, double speed)
    {
        var lab = new Lab(PhysicsParameters.Default with { CushionRestitution = 0.85, CushionFriction = mu, CushionNoseHeight = 1 });
        lab.World.AddCushion(new Vec3d(-10, 0), new Vec3d(10, 0));
        double c = Math.Sqrt(0.5) * speed;
        // Into the cushion at 45°; the side spin makes the along-rail slip slipRatio times vy.
        var b = lab.Ball(0, lab.R + Gap, new Vec3d(-c, -c), new Vec3d(0, 0, -(slipRatio - 1) * c / lab.R));
        lab.Run(1e-7);
        Assert.Equal(0.601, b.Velocity.Y / speed, 3);
        Assert.Equal(expected, Lab.Degrees(Math.Atan2(-b.Velocity.X, b.Velocity.Y)), 2);
    }

    [Fact]
    public void Strike_at_half_a_radius_to_the_side_gives_its_side_spin_and_refuses_a_miscue()
    {
        var lab = new Lab();
        var b = lab.Ball(0, 0);
        CueStrike.Apply(b, new Vec3d(0, 1), 0.5, 0.5 * lab.R, 0);
        double v = 0.5 / lab.P.Mass;
        Assert.Equal(1.25, lab.R * -b.AngularVelocity.Z / v, 9);
        // The offsets count together: 0.4 and 0.31 are each below half a radius, but their
        // combined length is 0.506.
        Assert.Throws<ArgumentException>(() => CueStrike.Apply(b, new Vec3d(0, 1), 0.5, 0.4 * lab.R, 0.31 * lab.R));
    }

    /// <summary>
    /// Sets up a hit with the cue ball at the origin moving along +X and the object ball at phi
    /// radians towards -Y, Gap short of touching.
    /// </summary>
    private static (SphereBody Cue, SphereBody Obj) Cut(Lab lab, double phi, bool rolling, double v = 6)
    {
        var cue = lab.Ball(0, 0, new Vec3d(v, 0), rolling ? new Vec3d(0, -v / lab.R, 0) : Vec3d.Zero);
        var n = new Vec3d(Math.Cos(phi), -Math.Sin(phi));
        var obj = lab.Ball(n.X * (2 * lab.R + Gap), n.Y * (2 * lab.R + Gap));
        return (cue, obj);
    }
}
