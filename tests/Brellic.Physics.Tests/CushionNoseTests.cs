using Brellic.Physics.Bodies;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Tests;

/// <summary>
/// Rebounds with the cushion's nose above the ball's equator, against the figures of the two
/// published cushion models (an impulse at the nose; the impact followed through with friction at
/// the nose and on the cloth) for a ball rolling in at 45° and 1 m/s.
/// </summary>
public class CushionNoseTests
{
    private const double Gap = 1e-9;
    private static readonly double Speed = 1 / PhysicsParameters.MetresPerUnit;

    /// <summary>Rolls a ball into a cushion along y = 0 at 45°; the side spin makes the along-rail slip slipRatio times vy.</summary>
    private static (Lab Lab, SphereBody Ball) RollIn(double slipRatio, double speed)
    {
        var lab = new Lab();
        lab.World.AddCushion(new Vec3d(-10, 0), new Vec3d(10, 0));
        double c = Math.Sqrt(0.5) * speed;
        var v = new Vec3d(-c, -c);
        var b = lab.Ball(0, lab.R + Gap, v, new Vec3d(v.Y / lab.R, -v.X / lab.R, -(slipRatio - 1) * c / lab.R));
        return (lab, b);
    }

    [Theory]
    [InlineData(0.0, 0.818, 0.817)]
    [InlineData(-1.0, 0.980, 0.950)]
    public void English_keeps_the_speed_the_cushion_models_give(double slipRatio, double oneModel, double otherModel)
    {
        var (lab, b) = RollIn(slipRatio, Speed);
        lab.Run(1e-7);
        double kept = b.Velocity.PlanarLength / Speed;
        Assert.InRange(kept / oneModel, 0.98, 1.02);
        Assert.InRange(kept / otherModel, 0.98, 1.02);
    }

    [Fact]
    public void English_orders_the_rebound_angles_and_heavy_running_english_still_loses_energy()
    {
        var angles = new List<double>();
        foreach (double slipRatio in new[] { 2.0, 1.0, 0.0, -1.0 })
        {
            var (lab, b) = RollIn(slipRatio, Speed);
            double before = ImpactResolver.Energy(b);
            lab.Run(1e-7);
            Assert.True(ImpactResolver.Energy(b) < before);
            angles.Add(Lab.Degrees(Math.Atan2(-b.Velocity.X, b.Velocity.Y)));
        }
        // Reverse, none, natural running, heavy running: each leaves wider than the one before.
        Assert.Equal(angles.Order(), angles);
        var (heavyLab, heavy) = RollIn(-1.0, Speed);
        heavyLab.Run(1e-7);
        Assert.True(heavy.Velocity.PlanarLength > Speed * Math.Sqrt(0.5), "heavy running english speeds the ball along the rail");
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(60.0)]
    public void A_frictionless_plain_hit_comes_back_at_the_nose_height_share_of_its_speed(double speed)
    {
        var p = PhysicsParameters.Default with { CushionFriction = 0 };
        var lab = new Lab(p);
        lab.World.AddCushion(new Vec3d(-10, 0), new Vec3d(10, 0));
        var b = lab.Ball(0, lab.R + Gap, new Vec3d(0, -speed));
        lab.Run(1e-7);
        double sin = p.CushionNoseHeight - 1;
        Assert.Equal((1 + p.CushionRestitution) * (1 - sin * sin) - 1, b.Velocity.Y / speed, 5);
        Assert.Equal(0, b.Velocity.X, 12);
    }

    [Fact]
    public void A_ball_in_play_keeps_to_the_cloth_and_its_impact_is_reported()
    {
        var (lab, b) = RollIn(-1.0, 40);
        lab.Run(1e-7);
        Assert.Equal(0, b.Velocity.Z);
        Assert.True(b.Velocity.Y > 0);
        Assert.Single(lab.World.Contacts);
    }
}
