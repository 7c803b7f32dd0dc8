/*
 * Checks how UI layout turns anchors, pivots and sizes into screen rectangles, and how those end
 * up as draw commands and pointer hits. A test builds a small tree under UiFixture's canvas, runs
 * a frame and reads the headless device's draw list, so a later change shows in that list only
 * after another Frame. The expected numbers take y as growing upwards from the bottom-left corner,
 * with a ScreenRect's X and Y at its lower-left. In the fixture's default 1280×720 window one
 * reference unit is one pixel.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Engine.Tests.UI;

public class LayoutAndDrawTests
{
    /// <summary>
    /// The rows fit a scale equal to the smaller of width/1280 and height/720. For 1920×1080 that
    /// is 1.5, so 100×50 becomes 150×75 and starts at 960 - 75 = 885 and 540 - 37.5 = 502.5. For
    /// 1600×720 it is min(1.25, 1) = 1, so the extra width only moves the right anchor.
    /// </summary>
    [Theory]
    // Window, anchor (min = max), pivot, anchored position, size -> screen rect (x, y, w, h)
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 590, 335, 100, 50)]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 885, 502.5f, 150, 75)]   // scaled 1.5
    [InlineData(1280, 720, 0f, 1f, 0f, 1f, 10, -10, 100, 50, 10, 660, 100, 50)]          // top-left corner
    [InlineData(1280, 720, 1f, 0f, 1f, 0f, -20, 20, 100, 50, 1160, 20, 100, 50)]          // bottom-right corner
    [InlineData(1600, 720, 1f, 0.5f, 1f, 0.5f, 0, 0, 100, 50, 1500, 335, 100, 50)]        // a wider window keeps the right edge
    [InlineData(1280, 1440, 0.5f, 0f, 0.5f, 0f, 0, 0, 100, 50, 590, 0, 100, 50)]          // a taller window: scale stays 1
    public void Anchored_rectangles_land_where_their_anchors_say_at_any_window_size(
        int w, int h, float ax, float ay, float px, float py, float x, float y, float sw, float sh,
        float ex, float ey, float ew, float eh)
    {
        using var ui = new UiFixture(w, h);
        var go = new GameObject("img");
        go.Transform.SetParent(ui.Canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors at one point the parent adds nothing to the size, so SizeDelta is the
        // whole size in reference units.
        rt.AnchorMin = rt.AnchorMax = new Vector2(ax, ay);
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = new Vector2(sw, sh);
        rt.AnchoredPosition = new Vector2(x, y);
        go.AddComponent<Image>();
        ui.Frame();

        // Single also proves that the one Image gave exactly one draw command.
        var rect = Assert.Single(ui.Device.DrawList.Images).Rect;
        Assert.Equal(new ScreenRect(ex, ey, ew, eh), rect);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_and_moving_the_transform_moves_the_anchored_position()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("panel", Vector2.Zero, new Vector2(400, 200));
        var inner = new GameObject("inner");
        inner.Transform.SetParent(panel.Transform, false);
        var rt = inner.AddComponent<RectTransform>();
        rt.Stretch();
        // Between stretched anchors SizeDelta is added to the parent's size: 400 - 20 = 380 by 200
        // - 20 = 180. The panel's lower-left is (440, 260), so the inner one starts at (450, 270).
        rt.SizeDelta = new Vector2(-20, -20); // 10 units of margin all round
        inner.AddComponent<Image>();
        ui.Frame();
        Assert.Equal(new ScreenRect(450, 270, 380, 180), ui.Device.DrawList.Images[0].Rect);

        panel.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600, 200);
        // Both changes are made before one frame, so layout has to keep the move while it also
        // follows the wider panel. The panel now starts at 340, the margin gives 350 and the move
        // 380, with a width of 600 - 20 = 580.
        inner.Transform.Position += new Vector3(30, 0, 0); // e.g. a tween, in screen pixels
        ui.Frame();
        Assert.Equal(new ScreenRect(380, 270, 580, 180), ui.Device.DrawList.Images[0].Rect);
        // The scale is 1 here, so 30 pixels on the transform come back as 30 units of anchored
        // offset.
        Assert.Equal(new Vector2(30, 0), rt.AnchoredPosition);
    }

    [Fact]
    public void Re_parenting_keeps_the_screen_position_and_anchors_against_the_new_parent()
    {
        using var ui = new UiFixture();
        var left = ui.Element("left", new Vector2(-300, 0), new Vector2(200, 200));
        var right = ui.Element("right", new Vector2(300, 0), new Vector2(400, 100));
        var coin = ui.Element("coin", new Vector2(10, 10), new Vector2(20, 20), left.Transform);
        coin.AddComponent<Image>();
        ui.Frame();
        var before = ui.Device.DrawList.Images[0].Rect;

        // The coin's centre is at (640 - 300 + 10, 370) = (350, 370) and the new parent's at (940,
        // 360). Keeping the screen position therefore needs an offset of (350 - 940, 370 - 360) =
        // (-590, 10).
        coin.Transform.SetParent(right.Transform, worldPositionStays: true);
        ui.Frame();
        Assert.Equal(before, ui.Device.DrawList.Images[0].Rect);
        Assert.Equal(new Vector2(-590, 10), coin.GetComponent<RectTransform>()!.AnchoredPosition);

        right.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(200, 0); // the new parent moves: so does the coin
        ui.Frame();
        // The parent went from 300 to 200, so the coin's left edge drops by the same 100, from 340
        // to 240.
        Assert.Equal(before.X - 100, ui.Device.DrawList.Images[0].Rect.X);
    }

    [Fact]
    public void Canvases_draw_and_take_the_pointer_by_sorting_order_wherever_they_hang()
    {
        using var ui = new UiFixture();
        var holder = new GameObject("DialogHolder");
        // The holder's offset and triple scale must not reach the canvas below it: the panel is
        // still expected at its plain 100×100 size in the middle of the window.
        holder.Transform.Position = new Vector3(50, 50, 0);
        holder.Transform.LocalScale = new Vector3(3, 3, 1);
        var dialogGo = new GameObject("Dialog");
        dialogGo.Transform.SetParent(holder.Transform, false);
        var dialog = dialogGo.AddComponent<Canvas>();
        dialog.SortingOrder = 10;
        var panel = new GameObject("panel");
        panel.Transform.SetParent(dialogGo.Transform, false);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        panel.AddComponent<Image>().Color = new Rgba(1, 2, 3);
        // Being made last, this element would end up on top if creation order decided; only
        // SortingOrder keeps the dialog above it.
        var under = ui.Element("under", Vector2.Zero, new Vector2(100, 100)); // on the default canvas, made later
        under.AddComponent<Image>();
        ui.Frame();

        var images = ui.Device.DrawList.Images;
        // The last image in the list is painted over the earlier ones, and the colour tells the
        // panel from the element under it.
        Assert.Equal(new Rgba(1, 2, 3), images[^1].Color);
        Assert.Equal(new ScreenRect(590, 310, 100, 100), images[^1].Rect);
        // Both elements cover the window's centre, so the ray has to choose between them by the
        // same order as drawing.
        Assert.Same(panel, UiSystem.For(ui.Device).Raycast(new Vector2(640, 360), out _));
    }

    [Fact]
    public void Ui_draws_in_hierarchy_order_with_fill_scale_and_group_alpha()
    {
        using var ui = new UiFixture();
        var clock = ui.Element("clock", Vector2.Zero, new Vector2(100, 100));
        var ring = clock.AddComponent<Image>();
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 1.4f;
        var label = ui.Element("label", Vector2.Zero, new Vector2(100, 100), clock.Transform);
        var text = label.AddComponent<Text>();
        text.Content = "60";
        clock.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // A zero on one axis is enough to leave the element out, and its child label with it, so
        // the list holds neither image nor text.
        clock.Transform.LocalScale = new Vector3(1, 0, 1); // a hidden bubble: scaled to nothing
        ui.Frame();
        Assert.Empty(ui.Device.DrawList.Ui);

        clock.Transform.LocalScale = Vector3.One;
        ring.FillAmount = 0.25f;
        ui.Frame();
        var list = ui.Device.DrawList;
        // A parent's own graphic comes before its children's, which puts the text on top of the
        // ring.
        Assert.Equal(new[] { DrawKind.Image, DrawKind.Text }, list.Ui.Select(i => i.Kind));
        var img = list.Images[0];
        Assert.Equal(0.25f, img.FillAmount);
        Assert.Equal(FillMethod.Radial360, img.FillMethod);
        // Half of 255 is 127.5, rounded up to 128. The label gets the same alpha from the group on
        // its parent.
        Assert.Equal(128, img.Color.A);
        Assert.Equal(128, list.Texts[0].Color.A);
        // NaN fails every ordering comparison, so a plain clamp would let it through; the property
        // has to turn it into 0.
        ring.FillAmount = float.NaN;
        Assert.Equal(0f, ring.FillAmount);
    }

    [Fact]
    public void Text_wraps_to_its_rectangle_in_reference_units_and_scales_its_size_with_the_window()
    {
        using var ui = new UiFixture(2560, 1440);
        var bubble = ui.Element("bubble", Vector2.Zero, new Vector2(120, 80));
        var text = bubble.AddComponent<Text>();
        text.FontSize = 20; // 10 units a character with the headless measure: 12 fit on a line
        text.Alignment = TextAlignment.UpperLeft;
        text.Content = "You are breaking, good luck";
        ui.Frame();

        var cmd = Assert.Single(ui.Device.DrawList.Texts);
        // "You are breaking," has 17 characters and "breaking, good" has 14, both over the 12 that
        // fit, so a break falls before each of those last words. Wrapping in reference units keeps
        // these breaks the same at scale 2.
        Assert.Equal("You are\nbreaking,\ngood luck", cmd.Text);
        // The window is twice the reference size, so font size 20 is drawn at 40 and the 120×80
        // box becomes 240×160.
        Assert.Equal(40f, cmd.FontSize);
        Assert.Equal(TextAlignment.UpperLeft, cmd.Alignment);
        Assert.Equal(new ScreenRect(1160, 640, 240, 160), cmd.Rect);
    }

    [Fact]
    public void A_rotated_element_is_drawn_turned_about_its_pivot_and_hit_only_inside_its_turned_shape()
    {
        using var ui = new UiFixture();
        var wheel = ui.Element("wheel", Vector2.Zero, new Vector2(200, 20));
        wheel.AddComponent<Image>();
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Frame();

        var img = ui.Device.DrawList.Images[0];
        // Compared to three decimals, since the angle is a floating-point result.
        Assert.Equal(90f, img.Rotation, 3);
        Assert.Equal(new Vector2(640, 360), img.Pivot);
        var rt = wheel.GetComponent<RectTransform>()!;
        // Turned by 90 degrees, the 200×20 bar covers x 630..650 and y 260..460. (640, 450) is
        // inside only after the turn, while (730, 360) would be inside only without it.
        Assert.True(rt.ContainsScreenPoint(new Vector2(640, 450)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(730, 360)));
    }
}
