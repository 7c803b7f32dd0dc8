/*
 * Checks what a host step puts into the device's draw list and how the camera converts between
 * screen and world. The drawing tests build objects with renderer components, run Host.Step once
 * and then read DrawList, where a World entry gives a kind and an index into the list for that
 * kind. The conversion test asks the camera directly and needs no step. Each test makes its
 * TestDevice first, because the objects are created without naming a device and still have to
 * appear in its list.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Rendering;

public class WorldDrawTests
{
    private static readonly Texture Face = new(new Bitmap(8, 4));
    /// <summary>
    /// 200 by 100 pixels at 10 pixels per unit give a sprite of 20 by 10 units before scaling.
    /// </summary>
    private static readonly Sprite Cloth = Sprite.Create(new Texture(new Bitmap(200, 100)), pixelsPerUnit: 10f);

    [Fact]
    public void The_world_is_drawn_farthest_first_then_by_sorting_order_with_the_camera_view()
    {
        using var t = new TestDevice();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // This is half the view height in units: 720 px over 2 × 4.5 units gives the 80 px per
        // unit expected below.
        cam.OrthographicSize = 4.5f;
        cam.Transform.Position = new Vector3(1, 2, -10);

        var table = new GameObject("table");
        table.Transform.Position = new Vector3(0, 0, 1);
        table.AddComponent<SpriteRenderer>().Sprite = Cloth;
        var rail = new GameObject("rail");
        rail.Transform.Position = new Vector3(0, 0, 1);
        var railSprite = rail.AddComponent<SpriteRenderer>();
        railSprite.Sprite = Cloth;
        railSprite.SortingOrder = 2;
        var ball = new GameObject("Ball3");
        ball.AddComponent<BallRenderer>().Face = Face;
        var guide = new GameObject("guide");
        // Seen from the camera at z = -10, the two cloths at z = 1 are farthest, the ball at 0
        // comes next and this line at -3 is nearest.
        guide.Transform.Position = new Vector3(0, 0, -3);
        guide.AddComponent<LineRenderer>().SetPositions(new[] { Vector3.Zero, new Vector3(3, 4, 0) });
        var hidden = new GameObject("hidden");
        hidden.AddComponent<SpriteRenderer>().Sprite = Cloth;
        // An inactive object must add nothing; the exact list of four kinds below would show a
        // fifth entry.
        hidden.SetActive(false);
        t.Host.Step();

        var list = t.Host.Device.DrawList;
        Assert.True(list.HasCamera);
        Assert.Equal(new Vector2(1, 2), list.Camera.Position);
        Assert.Equal(80f, list.Camera.PixelsPerUnit);
        Assert.Equal(new[] { DrawKind.Sprite, DrawKind.Sprite, DrawKind.Ball, DrawKind.Line }, list.World.Select(i => i.Kind));
        // Table and rail share a depth, so the sorting order decides: the rail with 2 must follow
        // the table, which kept its default.
        Assert.Equal(2, list.Sprites[list.World[1].Index].SortingOrder);
        Assert.Equal(new Vector2(20, 10), list.Sprites[0].Size);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(3, 4) }, list.LinePoints);
    }

    [Fact]
    public void Sprites_and_balls_follow_their_transform_and_local_lines_follow_theirs()
    {
        using var t = new TestDevice();
        new GameObject("cam").AddComponent<Camera>();
        var cue = new GameObject("cue");
        cue.Transform.Position = new Vector3(2, 1, -1);
        cue.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        cue.Transform.LocalScale = new Vector3(2, 2, 1);
        var sprite = cue.AddComponent<SpriteRenderer>();
        sprite.Sprite = Cloth;
        sprite.FlipX = true;
        var ring = new GameObject("ring");
        // With false the ring keeps its local values, so it takes on the cue's position, rotation
        // and scale.
        ring.Transform.SetParent(cue.Transform, false);
        var line = ring.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions(new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0) });
        var ball = new GameObject("WhiteBall");
        ball.Transform.Position = new Vector3(-1, -1, 0);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        ball.Transform.Rotation = rotation;
        ball.AddComponent<BallRenderer>().Face = Face;
        t.Host.Step();

        var list = t.Host.Device.DrawList;
        var s = list.Sprites[0];
        Assert.Equal(new Vector2(2, 1), s.Position);
        Assert.Equal(90f, s.Rotation, 3);
        // The 20 by 10 cloth is doubled by the cue's scale; the quarter turn is reported in
        // Rotation and does not swap the sides.
        Assert.Equal(new Vector2(40, 20), s.Size);
        Assert.True(s.FlipX);
        // Doubling gives (2, 0), the quarter turn (0, 2), and the cue's position (2, 1) moves that
        // to (2, 3).
        Assert.Equal(2 + 0f, list.LinePoints[0].X, 3);  // local (1, 0) turned a quarter and doubled
        Assert.Equal(1 + 2f, list.LinePoints[0].Y, 3);
        var b = Assert.Single(list.Balls);
        Assert.Equal(new Vector2(-1, -1), b.Center);
        Assert.Equal(0.19f, b.Radius, 5);
        Assert.Equal(rotation, b.Orientation);
    }

    /// <summary>
    /// The default view reaches 5 units up and down, so 720 px cover 10 units at 72 px each. Pixel
    /// 1280 lies 640 px right of the centre, and 640 / 72 = 8.888889. Screen y grows upwards, since
    /// pixel 0 maps to -5.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 0, 0)]
    [InlineData(1280, 720, 8.888889f, 5f)]
    [InlineData(0, 0, -8.888889f, -5f)]
    public void The_camera_maps_screen_pixels_to_table_units_and_back(float sx, float sy, float wx, float wy)
    {
        using var t = new TestDevice();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
        Assert.Equal(16f / 9f, cam.Aspect, 5);
    }
}
