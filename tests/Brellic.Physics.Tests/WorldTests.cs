/*
 * Checks the world's behaviour beyond the billiards formulas: continuous collision, overlaps,
 * contact and trigger events, layers, sphere casts, impulses, sleep, falling and the return rail.
 * Each test builds its own Lab, adds colliders, advances time and reads the state of the bodies.
 * Contacts and TriggerEntries hold only the latest step's events, so tests that need the whole
 * history collect them after every step.
 */
using Brellic.Physics.Bodies;
using Brellic.Physics.Contacts;

namespace Brellic.Physics.Tests;

public class WorldTests
{
    [Fact]
    public void A_fast_ball_never_tunnels_through_a_ball_or_a_cushion()
    {
        var lab = new Lab();
        lab.World.AddCushion(new Vec3d(3, -5), new Vec3d(3, 5));
        // One step carries this ball further than the 0.5 between the centres, so comparing
        // positions only at the ends of steps could miss the hit.
        var fast = lab.Ball(0, 0, new Vec3d(400, 0));
        var target = lab.Ball(0.5, 0);
        lab.Run(lab.P.FixedStep);
        Assert.True(target.Velocity.X > 300);
        lab.Run(lab.P.FixedStep);
        lab.Run(lab.P.FixedStep);
        Assert.True(target.Position.X < 3 - lab.R + 1e-9);
        // A negative speed shows that the target reached the cushion and came back, not merely
        // that it has yet to arrive.
        Assert.True(target.Velocity.X < -250);
        // The balls must keep their order along X; a swap would mean that one had passed through
        // the other.
        Assert.True(fast.Position.X < target.Position.X);
    }

    [Fact]
    public void A_ball_placed_on_another_is_parted_when_struck()
    {
        var lab = new Lab();
        var cue = lab.Ball(0, 0);
        // At 0.3 between centres the balls overlap, since that is less than two radii.
        var obj = lab.Ball(0.3, 0);
        lab.Run(lab.P.FixedStep);
        // The push drives the cue ball deeper into the overlap, so the pair has to count as a
        // contact although no gap is ever closed.
        cue.ApplyImpulse(new Vec3d(0.5, 0));
        lab.Run(lab.P.FixedStep);
        Assert.True(obj.Velocity.X > 5);
        for (int i = 0; i < 24; i++)
        {
            lab.Run(lab.P.FixedStep);
        }
        Assert.True((obj.Position - cue.Position).Length >= 2 * lab.R);
    }

    [Fact]
    public void Contact_events_name_the_other_collider_and_the_impact_speed()
    {
        var lab = new Lab();
        var wall = lab.World.AddCushion(new Vec3d(1, -5), new Vec3d(1, 5));
        var a = lab.Ball(0, 0, new Vec3d(-5, 0));
        var b = lab.Ball(-0.5, 0);
        var seen = new List<ContactEvent>();
        for (int i = 0; i < 240; i++)
        {
            lab.Run(lab.P.FixedStep);
            seen.AddRange(lab.World.Contacts);
        }
        Assert.NotEmpty(seen);
        var first = seen[0];
        Assert.Same(a, first.Body);
        Assert.Same(b, first.Other);
        // The speed is that of approach at the impact: 5 at the start, less the little the cloth
        // takes on the way.
        Assert.InRange(first.Speed, 4.5, 5);
        Assert.DoesNotContain(seen, e => e.Other == wall && e.Body == a && e.Time < first.Time);
        // Events must already be in time order, both within a step and across steps.
        Assert.Equal(seen.OrderBy(e => e.Time).Select(e => e.Time), seen.Select(e => e.Time));
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other()
    {
        var lab = new Lab();
        // The matching spin makes the ball roll from the start, so it loses little speed and gets
        // past x = 1 in 0.4 s.
        var a = lab.Ball(0, 0, new Vec3d(5, 0), new Vec3d(0, -5 / lab.R, 0));
        var b = lab.Ball(1, 0);
        a.Layer = 11;
        b.Layer = 8;
        // The pair is named as (8, 11) while the moving ball is on 11, so the setting must hold in
        // either order.
        lab.World.Layers.Set(8, 11, false);
        lab.Run(0.4);
        Assert.Equal(Vec3d.Zero, b.Velocity);
        Assert.True(a.Position.X > 1);
    }

    [Fact]
    public void Trigger_reports_an_entry_once_while_the_ball_stays_inside()
    {
        var lab = new Lab();
        var pocket = lab.World.AddTrigger(new Vec3d(2, 0), 0.3);
        var b = lab.Ball(0, 0, new Vec3d(6, 0), new Vec3d(0, -6 / lab.R, 0));
        var entries = new List<TriggerEvent>();
        for (int i = 0; i < 120; i++)
        {
            lab.Run(lab.P.FixedStep);
            entries.AddRange(lab.World.TriggerEntries);
        }
        var e = Assert.Single(entries);
        Assert.Same(pocket, e.Trigger);
        Assert.Same(b, e.Body);
        // Entry is when the centre crosses the trigger's edge, 2 - 0.3 = 1.7 along; the later
        // bound allows for rolling friction.
        Assert.InRange(e.Time, 1.7 / 6, 1.7 / 5.9);
    }

    [Fact]
    public void Removed_trigger_reports_nothing_and_the_others_keep_their_state()
    {
        var lab = new Lab();
        var gone = lab.World.AddTrigger(new Vec3d(1, 0), 0.2);
        // The ball starts inside this trigger, so the first step reports its entry.
        var kept = lab.World.AddTrigger(new Vec3d(0, 0), 0.3);
        var b = lab.Ball(0, 0);
        lab.Run(lab.P.FixedStep);
        Assert.Same(kept, Assert.Single(lab.World.TriggerEntries).Trigger);
        // The removed trigger was added first, so inside flags tied to list position would shift
        // here and report the kept one again.
        lab.World.Remove(gone);
        b.Velocity = new Vec3d(3, 0);
        b.AngularVelocity = new Vec3d(0, -3 / lab.R, 0);
        for (int i = 0; i < 120; i++)
        {
            lab.Run(lab.P.FixedStep);
            Assert.Empty(lab.World.TriggerEntries);
        }
        Assert.DoesNotContain(gone, lab.World.Triggers);
    }

    [Fact]
    public void Sphere_cast_hits_the_nearest_collider_on_the_mask_and_ignores_triggers_and_overlaps()
    {
        var lab = new Lab();
        double r = lab.R;
        var self = lab.Ball(0, 0);
        var near = lab.Ball(2, 0);
        var far = lab.Ball(4, 0);
        lab.World.AddTrigger(new Vec3d(1, 0), 0.3);
        var wall = lab.World.AddCushion(new Vec3d(6, -1), new Vec3d(6, 1));
        near.Layer = 3;

        // The cast starts inside self and passes the trigger at x = 1, and must skip both. It
        // stops when the centres are two radii apart, hence 2 - 2r.
        Assert.True(lab.World.SphereCast(self.Position, new Vec3d(1, 0), r, 10, ~0, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2 - 2 * r, hit.Distance, 9);
        Assert.Equal(-1, hit.Normal.X, 9);
        Assert.Equal(2 - r, hit.Point.X, 9);

        // Clearing bit 3 hides the near ball, which is on layer 3.
        Assert.True(lab.World.SphereCast(self.Position, new Vec3d(1, 0), r, 10, ~(1 << 3), out hit));
        Assert.Same(far, hit.Collider);
        Assert.False(lab.World.SphereCast(self.Position, new Vec3d(1, 0), r, 1, ~0, out _));

        far.Enabled = false;
        // Mask 1 admits layer 0 alone, which drops the near ball; the far one is disabled, so the
        // cushion is next.
        Assert.True(lab.World.SphereCast(self.Position, new Vec3d(1, 0), r, 10, 1, out hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(6 - r, hit.Distance, 9);
    }

    [Fact]
    public void Impulse_at_a_point_changes_velocity_and_spin_and_spin_is_bounded()
    {
        var lab = new Lab();
        var b = lab.Ball(0, 0);
        var j = new Vec3d(0.1, 0.05, 0);
        var r = new Vec3d(0, 0.02, -0.03);
        b.ApplyImpulseAtPoint(j, b.Position + r);
        Assert.Equal(j / b.Mass, b.Velocity);
        var dw = Vec3d.Cross(r, j) / b.Inertia;
        Assert.Equal(0, (b.AngularVelocity - dw).Length, 12);

        // A velocity or impulse that is not finite is ignored, so the ball keeps the velocity of
        // the first impulse.
        b.Velocity = new Vec3d(double.NaN, 0, 0);
        b.ApplyImpulse(new Vec3d(double.PositiveInfinity, 0, 0));
        Assert.Equal(j / b.Mass, b.Velocity);

        b.MaxAngularSpeed = 150;
        // The lever arm of 3 units would give far more spin than the limit, so the result is cut
        // to exactly 150.
        b.ApplyImpulseAtPoint(new Vec3d(1.55, 0), b.Position + new Vec3d(0, 3, 0));
        Assert.Equal(150, b.AngularVelocity.Length, 9);
    }

    [Fact]
    public void Sleeping_body_wakes_when_struck_and_sleeps_again_at_rest()
    {
        var lab = new Lab();
        var b = lab.Ball(0, 0, new Vec3d(3, 0));
        b.Sleep();
        // Sleep has to hold the ball still although it was created with a speed of 3.
        lab.Run(0.1);
        Assert.True(b.IsSleeping);
        Assert.Equal(new Vec3d(0, 0, 0), b.Position);
        b.ApplyImpulse(new Vec3d(0.05, 0));
        Assert.False(b.IsSleeping);
        lab.Run(0.1);
        Assert.False(b.IsSleeping);
        // Long enough for the cloth to stop the ball, after which the world puts it to sleep
        // unasked.
        lab.Run(5);
        Assert.True(b.IsSleeping);
    }

    [Fact]
    public void Freed_ball_falls_and_the_return_rail_stacks_placed_balls_without_overlap()
    {
        var lab = new Lab();
        var rail = lab.World.AddReturnRail(new Vec3d(5, 1, 5), new Vec3d(0, -1), 3);
        var a = lab.Ball(0, 0);
        // Lifting the constraints lets the ball leave the table plane; +Z is down, so falling
        // makes Z grow.
        a.Constraints = BodyConstraints.None;
        a.Velocity = new Vec3d(1, 0, 5);
        lab.Run(0.5);
        Assert.Equal(MotionState.Falling, a.State);
        Assert.True(a.Position.Z > 5);

        var b = lab.Ball(0, 1);
        b.Constraints = BodyConstraints.None;
        foreach (var ball in new[] { a, b })
        {
            ball.Sleep();
            // Both balls are put at the very same point, so the rail has to part them itself.
            ball.Position = rail.Entry;
        }
        var clicks = new List<ContactEvent>();
        for (int i = 0; i < 240 * 5; i++)
        {
            lab.Run(lab.P.FixedStep);
            clicks.AddRange(lab.World.Contacts);
        }
        Assert.All(new[] { a, b }, x => Assert.Equal(Vec3d.Zero, x.Velocity));
        Assert.Equal(1 - 3, a.Position.Y, 9);
        // The first ball stops at the rail's end, y = 1 - 3 = -2, and the second one diameter plus
        // the separation gap behind it.
        Assert.Equal(a.Position.Y + 2 * lab.R + lab.P.SeparationGap, b.Position.Y, 9);
        Assert.Equal(5, b.Position.Z);
        // The balls meet once; neither lying together nor reaching the rail's end adds another
        // event.
        Assert.Single(clicks);
    }
}
