/*
 * Exercises rigid bodies, colliders and physics queries through game objects rather than through
 * the solver. Ball builds a sphere with a body and a Contacts recorder; tests then set velocities
 * or impulses, run the host until something is heard, and read the recorded contacts and
 * transforms. Other tests cast spheres or probe points, several without running a frame first, so
 * queries must see new or moved objects at once. RunUntil returns false on timeout, which turns a
 * missed contact into a failed assertion.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Dynamics;

public class PhysicsWrapperTests
{
    /// <summary>
    /// Shared by the balls and the cast spheres, so two of them touch when their centres are 0.38
    /// apart.
    /// </summary>
    private const float R = 0.19f;

    /// <summary>
    /// Records what its object hears, keeping solid hits and trigger entries apart by prefix so a
    /// test can tell which callback ran.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public List<string> Seen { get; } = new();
        public float LastSpeed;
        public override void OnCollisionEnter(Collision collision)
        {
            Seen.Add("hit " + collision.GameObject.Name);
            LastSpeed = collision.ImpactSpeed;
        }
        public override void OnTriggerEnter(Collider other) => Seen.Add("trigger " + other.GameObject.Name);
    }

    /// <summary>
    /// The layer defaults to 0, which lets a layer mask single out one ball. The body is returned
    /// because tests mostly drive it, and the collider and Contacts are reached from it with
    /// GetComponent.
    /// </summary>
    private static Rigidbody Ball(string name, Vector2 at, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<SphereCollider>().Radius = R;
        go.AddComponent<Contacts>();
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_struck_ball_moves_its_transform_and_both_balls_hear_the_contact()
    {
        using var t = new TestDevice();
        var cue = Ball("WhiteBall", new Vector2(-2, 0));
        var target = Ball("Ball1", new Vector2(0, 0));
        t.Host.Step();
        // Pushing at the centre of the ball gives no turning force from the impulse itself. The
        // velocity must change straight away, before another frame runs.
        cue.AddForceAtPosition(new Vector3(0.2f, 0, 0), cue.Transform.Position, ForceMode.Impulse);
        Assert.True(cue.Velocity.X > 0);

        // The centres start 2 apart and touch at 0.38, so the cue ball has 1.62 to roll within the
        // five seconds allowed.
        Assert.True(t.Host.RunUntil(() => target.GetComponent<Contacts>()!.Seen.Count > 0, 5));
        // The whole list is compared, so a contact reported twice to the same ball would fail.
        Assert.Equal(new[] { "hit Ball1" }, cue.GetComponent<Contacts>()!.Seen);
        Assert.Equal(new[] { "hit WhiteBall" }, target.GetComponent<Contacts>()!.Seen);
        Assert.True(cue.GetComponent<Contacts>()!.LastSpeed > 0);
        t.Host.RunSeconds(0.2f);
        Assert.True(target.Transform.Position.X > 0.01f, "the object ball moved after the hit");
        // Both bodies must come to rest and sleep by themselves within 30 seconds.
        Assert.True(t.Host.RunUntil(() => cue.IsSleeping() && target.IsSleeping(), 30));
    }

    [Fact]
    public void A_ball_entering_a_pocket_trigger_is_reported_to_both_and_cushions_turn_it_back()
    {
        using var t = new TestDevice();
        var pot = new GameObject("Pot1") { Tag = "Pot1" };
        pot.Transform.Position = new Vector3(3, 0, 0);
        var pocket = pot.AddComponent<SphereCollider>();
        pocket.Radius = 0.3f;
        pocket.IsTrigger = true;
        pot.AddComponent<Contacts>();
        var ball = Ball("Ball3", new Vector2(1, 0));
        t.Host.Step();
        // Ball and pocket overlap once their centres are 0.49 apart, so the ball travels about 1.5
        // units, well within the three seconds at this speed.
        ball.Velocity = new Vector3(4, 0, 0);
        Assert.True(t.Host.RunUntil(() => pot.GetComponent<Contacts>()!.Seen.Count > 0, 3));
        Assert.Equal("trigger Ball3", pot.GetComponent<Contacts>()!.Seen[0]);
        Assert.Contains("trigger Pot1", ball.GetComponent<Contacts>()!.Seen);

        // A cushion made while inactive takes part once it is switched on.
        var rail = new GameObject("bumper") { Tag = "bumper" };
        // Switched off before the collider is added, so the cushion first becomes active only
        // after a frame has already run.
        rail.SetActive(false);
        var face = rail.AddComponent<SegmentCollider>();
        (face.A, face.B) = (new Vector2(0, 5), new Vector2(0, -5)); // balls kept on the +x side
        var second = Ball("Ball4", new Vector2(1, 2));
        t.Host.Step();
        rail.SetActive(true);
        // The ball starts at x = 1 and reaches the cushion line at about x = 0.19. Only a bounce
        // can make its x velocity positive.
        second.Velocity = new Vector3(-3, 0, 0);
        Assert.True(t.Host.RunUntil(() => second.Velocity.X > 0, 2), "the cushion sent the ball back");
        Assert.Contains("hit bumper", second.GetComponent<Contacts>()!.Seen);
    }

    [Fact]
    public void Sphere_casts_hit_balls_on_the_mask_and_skip_triggers_and_inactive_balls()
    {
        using var t = new TestDevice();
        var near = Ball("near", new Vector2(2, 0), layer: 9);
        var far = Ball("far", new Vector2(4, 0));
        var pot = new GameObject("Pot");
        pot.Transform.Position = new Vector3(1, 0, 0);
        var trigger = pot.AddComponent<SphereCollider>();
        // Lies on the path in front of both balls, so the cast would report it first if triggers
        // counted.
        trigger.IsTrigger = true;

        Assert.True(PhysicsQuery.SphereCast(Vector3.Zero, R, Vector3.UnitX, out var hit));
        Assert.Same(near.GameObject, hit.GameObject);
        // The cast stops when the surfaces touch, so the distance is the centre gap less both
        // radii: 2 - 0.38 = 1.62.
        Assert.Equal(2 - 2 * R, hit.Distance, 3);

        // This mask holds only layer 0. The near ball is on layer 9, so the cast passes it and
        // finds the far one.
        Assert.True(PhysicsQuery.SphereCast(Vector3.Zero, R, Vector3.UnitX, out hit, layerMask: 1 << 0));
        Assert.Same(far.GameObject, hit.GameObject);

        far.GameObject.SetActive(false);
        Assert.False(PhysicsQuery.SphereCast(Vector3.Zero, R, Vector3.UnitX, out _, layerMask: 1 << 0));
        Assert.False(PhysicsQuery.SphereCast(Vector3.Zero, R, -Vector3.UnitX, out _));
    }

    [Fact]
    public void Moving_a_ball_by_its_transform_moves_its_body_and_clones_get_their_own_body()
    {
        using var t = new TestDevice();
        var ball = Ball("WhiteBall", new Vector2(0, 0));
        t.Host.Step();
        ball.Transform.Position = new Vector3(1.5f, -1, 0);
        // No frame runs between the move and the cast, so the body must follow the transform
        // immediately.
        Assert.True(PhysicsQuery.SphereCast(new Vector3(0, -1, 0), R, Vector3.UnitX, out var hit));
        Assert.Same(ball.GameObject, hit.GameObject);

        var copy = EngineObject.Instantiate(ball.GameObject);
        copy.Transform.Position = new Vector3(-2, 2, 0);
        t.Host.Step();
        var copyBody = copy.GetComponent<Rigidbody>()!;
        // Only the copy is set moving. If the two shared a body, the exact comparison of the first
        // ball's position below would fail.
        copyBody.Velocity = new Vector3(0, -1, 0);
        t.Host.RunSeconds(0.1f);
        Assert.True(copy.Transform.Position.Y < 2);
        Assert.Equal(new Vector3(1.5f, -1, 0), ball.Transform.Position);
    }

    [Fact]
    public void A_potted_ball_freed_of_its_constraints_falls_into_the_table_and_can_be_placed_by_its_body()
    {
        using var t = new TestDevice();
        var ball = Ball("Ball5", new Vector2(0, 0));
        t.Host.Step();
        // The constraints are lifted before the velocity is set, since the ball has to move along
        // z. At 5 units a second, 0.1 seconds carries it well past the 0.1 checked.
        ball.Constraints = RigidbodyConstraints.None;
        ball.Velocity = new Vector3(0.5f, 0, 5f);
        t.Host.RunSeconds(0.1f);
        Assert.True(ball.Transform.Position.Z > 0.1f, "the ball drops away from the viewer");

        // Put to sleep first so the remaining velocity does not carry the ball on from where it is
        // placed.
        ball.Sleep();
        ball.Position = new Vector3(5.61f, 1.317f, 5.45f);
        Assert.Equal(new Vector3(5.61f, 1.317f, 5.45f), ball.Transform.Position);
        // Setting the body's position has to reach both the transform and the queries without a
        // frame. The cast runs at the same y and z as the ball.
        Assert.True(PhysicsQuery.SphereCast(new Vector3(0, 1.317f, 5.45f), R, Vector3.UnitX, out var hit));
        Assert.Same(ball.GameObject, hit.GameObject);
    }

    [Theory]
    [InlineData(0.0f, 0.0f, true)]
    [InlineData(0.18f, 0.0f, true)]
    [InlineData(0.2f, 0.0f, false)]
    public void Sphere_colliders_contain_points_for_the_pointer(float dx, float dy, bool inside)
    {
        using var t = new TestDevice();
        var ball = Ball("b", new Vector2(1, 1));
        // The radius is 0.19, so an offset of 0.18 is inside and 0.2 is outside. The collider's
        // own test and the world query below must agree.
        Assert.Equal(inside, ball.GetComponent<SphereCollider>()!.ContainsPoint(new Vector2(1 + dx, 1 + dy)));
        var found = new List<Collider>();
        PhysicsQuery.OverlapPoint(new Vector2(1 + dx, 1 + dy), found);
        Assert.Equal(inside ? 1 : 0, found.Count);
    }

    [Fact]
    public void Box_colliders_contain_points_in_their_rotated_rectangle()
    {
        using var t = new TestDevice();
        var go = new GameObject("button");
        go.Transform.Position = new Vector3(2, 0, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, 90);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(4, 1);
        box.IsTrigger = true;
        // Turned by 90 degrees, the 4 by 1 box reaches 2 up and down but only 0.5 sideways from
        // (2, 0). A test that ignored the rotation would give the opposite answer for both points.
        Assert.True(box.ContainsPoint(new Vector2(2, 1.9f)));
        Assert.False(box.ContainsPoint(new Vector2(3.9f, 0)));
    }
}
