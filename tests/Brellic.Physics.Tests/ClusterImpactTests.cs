using Brellic.Physics.Bodies;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Tests;

/// <summary>A ball struck while it touches others passes the impact on through all of them.</summary>
public class ClusterImpactTests
{
    // A full-power break.
    private const double Speed = 31;

    // The rack's gaps: about 30 µm of real size.
    private const double RackGap = 2e-4;

    [Theory]
    [InlineData(RackGap, RackGap)]
    [InlineData(0.5 * RackGap, 1.5 * RackGap)]
    [InlineData(1.5 * RackGap, 0.2 * RackGap)]
    public void A_ball_struck_into_two_behind_it_parts_them_alike_whichever_gap_is_smaller(double leftGap, double rightGap)
    {
        var lab = new Lab();
        double r = lab.R, row = 2 * r * Math.Sqrt(3) / 2;
        var striker = lab.Ball(-2 * r - 1e-3, 0, new Vec3d(Speed, 0));
        lab.Ball(0, 0);
        var left = lab.Ball(row * (1 + leftGap / (2 * r)), r * (1 + leftGap / (2 * r)));
        var right = lab.Ball(row * (1 + rightGap / (2 * r)), -r * (1 + rightGap / (2 * r)));
        lab.Run(1e-3);

        // One pair at a time the nearer ball would take 0.87 of the speed and the other 0.43.
        Assert.Equal(left.Velocity.PlanarLength, right.Velocity.PlanarLength, 0.05 * Speed);
        Assert.Equal(left.Velocity.Y, -right.Velocity.Y, 0.05 * Speed);
        Assert.True(left.Velocity.PlanarLength > 0.5 * Speed, $"{left.Velocity}");
        Assert.True(striker.Velocity.PlanarLength < 0.2 * Speed, $"{striker.Velocity}");
    }

    [Fact]
    public void A_line_of_touching_balls_passes_the_hit_to_the_last_one()
    {
        var lab = new Lab();
        double r = lab.R;
        var striker = lab.Ball(-2 * r - 1e-3, 0, new Vec3d(Speed, 0));
        var line = Enumerable.Range(0, 5).Select(k => lab.Ball(k * (2 * r + RackGap), 0)).ToList();
        lab.Run(1e-3);

        // Taken all at once, the line would move off as one heavy ball and the striker bounce back.
        Assert.True(line[^1].Velocity.X > 0.8 * Speed, $"{line[^1].Velocity}");
        foreach (var b in line.SkipLast(1).Prepend(striker))
        {
            Assert.True(Math.Abs(b.Velocity.X) < 0.15 * Speed, $"{b.Velocity}");
        }
    }

    [Fact]
    public void Energy_never_grows_and_momentum_is_kept_in_a_cluster_impact()
    {
        var random = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var lab = new Lab();
            double r = lab.R;
            // A pack of touching balls with small random gaps, all moving at random.
            var balls = new List<SphereBody>();
            int n = 3 + random.Next(6);
            double scale = 1 + random.NextDouble() * 3 * RackGap / (2 * r);
            for (int k = 0; k < n; k++)
            {
                int row = k / 3, col = k % 3;
                double x = row * r * Math.Sqrt(3), y = col * 2 * r + (row % 2) * r;
                balls.Add(lab.Ball(x * scale, y * scale,
                    new Vec3d((random.NextDouble() - 0.5) * 40, (random.NextDouble() - 0.5) * 40),
                    new Vec3d((random.NextDouble() - 0.5) * 200, (random.NextDouble() - 0.5) * 200, (random.NextDouble() - 0.5) * 50)));
            }
            double before = balls.Sum(ImpactResolver.Energy);
            var momentum = balls.Aggregate(Vec3d.Zero, (s, b) => s + b.Velocity);
            lab.Run(1e-7);
            double after = balls.Sum(ImpactResolver.Energy);
            var drag = lab.P.MuSlide * lab.G * 1e-7 * n;
            Assert.True(after <= before * (1 + 1e-9), $"case {i}: {before} -> {after}");
            Assert.True((balls.Aggregate(Vec3d.Zero, (s, b) => s + b.Velocity) - momentum).PlanarLength <= drag + 1e-9, $"case {i}");
        }
    }
}
