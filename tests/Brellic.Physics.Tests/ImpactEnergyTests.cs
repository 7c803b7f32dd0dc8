/*
 * Throws 2000 random impacts from a fixed seed straight at ImpactResolver, never stepping the
 * world, and compares the summed energy of two balls before and after each. Even cases strike the
 * balls together, odd ones send ball a into a cushion. The whole series runs once with the default
 * parameters and once with lossless ones.
 */
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Tests;

public class ImpactEnergyTests
{
    private static Vec3d RandomVector(Random r, double scale) =>
        new((r.NextDouble() * 2 - 1) * scale, (r.NextDouble() * 2 - 1) * scale, (r.NextDouble() * 2 - 1) * scale);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Energy_never_grows_at_an_impact(bool lossless)
    {
        // With no friction and full restitution nothing may be lost. A nose height of 1 matters
        // too: CushionNoseTests takes height - 1 as the sine, so a plain hit returns (1 + 1) * (1
        // - 0) - 1 = 1 of its speed.
        var p = lossless
            ? PhysicsParameters.Default.WithConstantBallFriction(0) with { BallRestitution = 1, CushionRestitution = 1, CushionFriction = 0, CushionNoseHeight = 1 }
            : PhysicsParameters.Default;
        var world = new PhysicsWorld(p);
        var a = world.AddBody(Vec3d.Zero);
        var b = world.AddBody(new Vec3d(2 * p.Radius, 0));
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            a.Velocity = RandomVector(random, 30);
            b.Velocity = RandomVector(random, 30);
            a.AngularVelocity = RandomVector(random, 100);
            b.AngularVelocity = RandomVector(random, 100);
            double angle = random.NextDouble() * 2 * Math.PI;
            var n = new Vec3d(Math.Cos(angle), Math.Sin(angle));
            double before = ImpactResolver.Energy(a) + ImpactResolver.Energy(b);
            var momentum = a.Velocity + b.Velocity;
            bool hit = i % 2 == 0
                ? ImpactResolver.BallBall(a, b, n, p) > 0
                : ImpactResolver.Cushion(a, n, p) > 0;
            double after = ImpactResolver.Energy(a) + ImpactResolver.Energy(b);
            Assert.True(after <= before * (1 + 1e-12), $"case {i}: {before} -> {after}");
            if (lossless && hit)
            {
                Assert.Equal(before, after, 9);
            }
            // A cushion takes momentum out of ball a, so only the ball-to-ball cases can keep the
            // sum.
            if (i % 2 == 0)
            {
                Assert.Equal(0, (a.Velocity + b.Velocity - momentum).PlanarLength, 9);
            }
        }
    }
}
