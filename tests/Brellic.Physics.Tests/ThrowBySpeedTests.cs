namespace Brellic.Physics.Tests;

/// <summary>Throw of a stun cut with ball friction that grips more the slower the contact slips.</summary>
public class ThrowBySpeedTests
{
    private const double Gap = 1e-9;

    [Theory]
    [InlineData(0.25, 4.8)]
    [InlineData(0.5, 4.8)]
    [InlineData(1.0, 4.0)]
    [InlineData(2.0, 2.6)]
    [InlineData(4.0, 1.2)]
    public void A_thirty_degree_stun_cut_is_thrown_less_the_harder_it_is_hit(double metresPerSecond, double degrees)
    {
        Assert.Equal(degrees, Throw(metresPerSecond / PhysicsParameters.MetresPerUnit, 30), 0.2);
    }

    [Fact]
    public void Throw_falls_steadily_with_speed_up_to_a_full_stroke()
    {
        double last = double.PositiveInfinity;
        for (double v = 5; v <= 60; v += 5)
        {
            double t = Throw(v, 30);
            Assert.True(t < last, $"throw at {v} units/s: {t}° after {last}°");
            last = t;
        }
        Assert.InRange(last, 0.5, 1.0);
    }

    // Degrees between the object ball's departure and the line of centres.
    private static double Throw(double speed, double cutDegrees)
    {
        var lab = new Lab();
        double phi = cutDegrees * Math.PI / 180;
        lab.Ball(0, 0, new Vec3d(speed, 0));
        var line = new Vec3d(Math.Cos(phi), -Math.Sin(phi));
        var obj = lab.Ball(line.X * (2 * lab.R + Gap), line.Y * (2 * lab.R + Gap));
        lab.Run(1e-7);
        return Lab.AngleBetween(obj.Velocity, line);
    }
}
