/*
 * Checks scrolling by wheel and by drag, the clipping of a masked list, and a stacked layout that
 * sets the scroll range. MakeList builds the list that three of the tests share and hands back the
 * row names its buttons record, so a test can tell a click from a drag. Pointer input is queued on
 * the host's pointer and takes effect when a frame runs. In the default window the view covers x
 * 490..790 and y 260..460.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 300×200 viewport at the screen centre with a 600-unit list of six 100-unit rows anchored to its top.
    private static (ScrollRect Scroll, RectTransform Content, List<string> Clicks) MakeList(UiFixture ui)
    {
        var view = ui.Element("friends", Vector2.Zero, new Vector2(300, 200));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        var contentGo = new GameObject("Content");
        contentGo.Transform.SetParent(view.Transform, false);
        var content = contentGo.AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // With pivot and anchors on the top edge, AnchoredPosition.Y is the distance scrolled: 0
        // shows the top of the list, and larger values push the content up.
        content.Pivot = new Vector2(0.5f, 1);
        // The anchors span the view's width, so 0 means the full 300 across; vertically they meet,
        // so 600 is the height itself.
        content.SizeDelta = new Vector2(0, 600);
        scroll.Content = content;
        var clicks = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var row = new GameObject($"row{i}");
            row.Transform.SetParent(contentGo.Transform, false);
            var rt = row.AddComponent<RectTransform>();
            // Row i has its top 100·i below the content's top, so the rows touch without
            // overlapping.
            rt.Place(new Vector2(0.5f, 1), new Vector2(0, -100 * i), new Vector2(300, 100));
            row.AddComponent<Image>();
            string name = row.Name;
            row.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        return (scroll, content, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_within_its_range()
    {
        using var ui = new UiFixture();
        var (scroll, content, _) = MakeList(ui);
        ui.MoveTo(new Vector2(640, 360));
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        ui.Host.Pointer().Scroll(new Vector2(0, -2)); // wheel towards the user: further down the list
        ui.Frame();
        // Two notches give 80 units, that is 40 a notch.
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);

        // At 40 a notch this asks for 2000 more, and the position stops at the end of the range.
        ui.Host.Pointer().Scroll(new Vector2(0, -50));
        ui.Frame();
        Assert.Equal(400f, content.AnchoredPosition.Y, 3); // 600 of content in 200 of view
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Over the view, five notches up would bring the content back by 200, so an unchanged 400
        // shows that the wheel was ignored.
        ui.Host.Pointer().MoveTo(new Vector2(100, 100)).Scroll(new Vector2(0, 5)); // not over the view
        ui.Frame();
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Dragging_on_a_row_scrolls_instead_of_clicking_it_and_a_plain_click_still_clicks()
    {
        using var ui = new UiFixture();
        var (_, content, clicks) = MakeList(ui);
        ui.Frame();

        // The view spans y 260..460: row0 covers 360..460, row1 260..360.
        ui.Click(new Vector2(640, 420));
        Assert.Equal(new[] { "row0" }, clicks);

        ui.MoveTo(new Vector2(640, 300));
        ui.Host.Pointer().Press();
        ui.Frame();
        // The pointer rises from 300 to 400 in steps of 20 with a frame after each, so the drag is
        // seen as movement and not as one jump.
        for (int i = 0; i < 5; i++)
        {
            ui.Host.Pointer().MoveTo(new Vector2(640, 300 + 20 * (i + 1)));
            ui.Frame();
        }
        ui.Host.Pointer().Release();
        ui.Frame();

        // Row1 has moved up with the pointer and now covers 360..460, so the release at 400 is
        // still over the row that was pressed. Only the drag itself can have cancelled the click.
        Assert.Equal(new[] { "row0" }, clicks);
        Assert.Equal(100f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_vertical_stack_places_rows_under_each_other_and_grows_the_scrollable_content()
    {
        using var ui = new UiFixture();
        var view = ui.Element("chat", Vector2.Zero, new Vector2(300, 200));
        var scroll = view.AddComponent<ScrollRect>();
        var content = new GameObject("Content");
        content.Transform.SetParent(view.Transform, false);
        var crt = content.AddComponent<RectTransform>();
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = Vector2.One;
        crt.Pivot = new Vector2(0.5f, 1);
        // The content starts with no height of its own; the layout group has to supply it from the
        // rows, padding and spacing.
        crt.SizeDelta = Vector2.Zero;
        scroll.Content = crt;
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 10;
        stack.PaddingTop = 5;
        for (int i = 0; i < 5; i++)
        {
            var row = new GameObject($"phrase{i}");
            row.Transform.SetParent(content.Transform, false);
            row.AddComponent<RectTransform>().SizeDelta = new Vector2(0, 50);
            row.AddComponent<Image>();
        }
        ui.Frame();

        Assert.Equal(5 + 5 * 50 + 4 * 10, crt.Size.Y);
        // 295 of content in a view of 200 leaves 95 to scroll.
        Assert.Equal(95f, scroll.ScrollRange);
        var rects = ui.Device.DrawList.Images;
        // The row asks for width 0 but is drawn 300 wide, so the stack stretches it across the
        // content.
        Assert.Equal(new ScreenRect(490, 460 - 5 - 50, 300, 50), rects[0].Rect);
        Assert.Equal(rects[0].Rect.Y - 60, rects[1].Rect.Y);
    }

    [Fact]
    public void The_mask_clips_drawing_and_keeps_the_pointer_off_rows_scrolled_out_of_view()
    {
        using var ui = new UiFixture();
        var (_, _, clicks) = MakeList(ui);
        ui.Frame();

        var list = ui.Device.DrawList;
        // The view's own image is command 0 and comes before the clip; the rows lie between the
        // push and the final pop.
        Assert.Equal(DrawKind.PushClip, list.Ui[1].Kind);
        Assert.Equal(new ScreenRect(490, 260, 300, 200), Assert.Single(list.Clips));
        Assert.Equal(DrawKind.PopClip, list.Ui[^1].Kind);

        // row2 lies at 160..260, just under the view: below the mask the pointer reaches nothing of the list.
        ui.Click(new Vector2(640, 210));
        Assert.Empty(clicks);
    }
}
