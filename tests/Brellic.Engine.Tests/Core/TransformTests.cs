/*
 * Checks the transform maths: direction of rotation, Euler angle round trips, parent and child
 * poses, and hierarchy lookups. Each test builds a few objects on a TestDevice and compares
 * positions or angles through Near. No frames are stepped, so every change must be visible as soon
 * as it is set.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Numerics;

namespace Brellic.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the distance between the two vectors is under the tolerance. Angle comparisons,
    /// in degrees, pass a looser one than the default.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_rotation_about_z_turns_x_toward_y()
    {
        using var t = new TestDevice();
        var go = new GameObject("cue");
        go.Transform.EulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, go.Transform.Right);
        Near(new Vector3(0, 1, 0), go.Transform.TransformPoint(Vector3.UnitX));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 10)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        using var t = new TestDevice();
        var tr = new GameObject("e").Transform;
        tr.EulerAngles = new Vector3(x, y, z);
        var back = EulerMath.FromEuler(tr.EulerAngles);
        // Same rotation either way (angles may come back in an equivalent form).
        Assert.True(MathF.Abs(Quaternion.Dot(back, tr.Rotation)) > 0.99999f, $"{tr.EulerAngles} is not ({x}, {y}, {z})");
        // Angles are compared directly only when x is outside 90 to 270, where the same rotation
        // could read back as different numbers. An x of 350 must come back as 350, not -10.
        if (x < 90 || x > 270) Near(new Vector3(x, y, z), tr.EulerAngles, 1e-2f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        using var t = new TestDevice();
        var table = new GameObject("table").Transform;
        table.Position = new Vector3(10, 0, 0);
        table.EulerAngles = new Vector3(0, 0, 90);
        table.LocalScale = new Vector3(2, 2, 2);
        var ball = new GameObject("ball").Transform;
        ball.Position = new Vector3(10, 2, 0);

        // The ball keeps its world pose, so its local position is derived: the offset (0, 2, 0)
        // turned back by 90 degrees is (2, 0, 0), and halved by the scale of 2 gives (1, 0, 0).
        ball.SetParent(table);
        Near(new Vector3(10, 2, 0), ball.Position);
        Near(new Vector3(1, 0, 0), ball.LocalPosition);
        Near(Vector3.One, ball.LossyScale);

        // The local (1, 0, 0) is scaled to 2, turned onto y and added to the new origin, giving
        // (0, 2, 5).
        table.Position = new Vector3(0, 0, 5);
        Near(new Vector3(0, 2, 5), ball.Position);
        Near(new Vector3(1, 0, 0), table.InverseTransformPoint(ball.Position));

        // Without keeping the world position, the local (1, 0, 0) simply becomes the world
        // position.
        ball.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), ball.Position);
        Assert.Equal(0, table.ChildCount);
    }

    [Fact]
    public void World_rotation_composes_parent_first()
    {
        using var t = new TestDevice();
        var parent = new GameObject("p").Transform;
        parent.EulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        child.LocalEulerAngles = new Vector3(0, 0, 45);
        Near(new Vector3(0, 0, 135), child.EulerAngles, 1e-3f);
        child.Rotation = Quaternion.Identity;
        // To cancel the parent's 90 degrees the child needs -90, which reads back as 270.
        Near(new Vector3(0, 0, 270), child.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void Find_by_path_and_cycles_refused()
    {
        using var t = new TestDevice();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var c = new GameObject("c").Transform;
        b.SetParent(a);
        c.SetParent(b);
        Assert.Same(c, a.Find("b/c"));
        // A bare name matches direct children only; c is a grandchild and needs the path through
        // b.
        Assert.Null(a.Find("c"));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        // The refused call must leave the hierarchy as it was, with a still at the top.
        Assert.Same(a, c.Root);
    }
}
