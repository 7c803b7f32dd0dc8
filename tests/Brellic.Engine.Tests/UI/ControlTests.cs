/*
 * Checks buttons, toggles and sliders by driving a scripted pointer over elements laid out on a
 * 1280 by 720 screen. UiFixture creates the elements, moves and clicks the pointer and runs
 * frames; the tests then read the listeners' records, the component state or the images in the
 * draw list. Input takes effect when a frame runs, so a pointer change made through the host needs
 * a Frame call before its result is checked.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Elements placed at offset zero have their middle here, so offsets added to this point match
    /// the offsets given to Element.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Builds a 200 by 60 button whose listener records its name, which lets a test tell whose
    /// listener ran, including one carried over to a copy.
    /// </summary>
    private static Button MakeButton(UiFixture ui, List<string> clicks, string name = "ok")
    {
        var go = ui.Element(name, Vector2.Zero, new Vector2(200, 60));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_button_clicks_on_press_and_release_over_it_only_while_interactable()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = MakeButton(ui, clicks);
        button.OnClick.AddListener(() => clicks.Add("second listener"));
        ui.Frame();

        ui.Click(Centre);
        Assert.Equal(new[] { "ok", "second listener" }, clicks);

        clicks.Clear();
        // The press lands on the button but the release is 300 px to the right, well past its edge
        // at 100 px.
        ui.Click(Centre, releaseAt: Centre + new Vector2(300, 0)); // dragged off before release
        button.Interactable = false;
        ui.Click(Centre);
        // Switched back on so that in the next click the group alone is what blocks the button.
        button.Interactable = true;
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Click(Centre);
        // Checked once for all three attempts, since none of them may add an entry.
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_copy_of_a_button_keeps_the_template_listeners_but_has_its_own_list()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var template = MakeButton(ui, clicks, "template");
        var copy = EngineObject.Instantiate(template);
        copy.OnClick.AddListener(() => clicks.Add("copy only"));

        // Invoked after the copy has gained its own listener, so a shared list would show up here
        // as an extra entry.
        template.OnClick.Invoke();
        Assert.Equal(new[] { "template" }, clicks);

        clicks.Clear();
        copy.OnClick.Invoke();
        // The carried-over listener still records "template", because it holds the name it was
        // created with, and it runs before the one added later.
        Assert.Equal(new[] { "template", "copy only" }, clicks);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state_without_touching_its_colour()
    {
        using var ui = new UiFixture();
        var button = MakeButton(ui, new List<string>());
        button.PressedColor = new Rgba(100, 100, 100);
        var image = button.GetComponent<Image>()!;
        image.Color = new Rgba(255, 0, 0);
        ui.Frame();

        ui.MoveTo(Centre);
        ui.Host.Pointer().Press();
        ui.Frame();
        // The tint multiplies channel by channel: 255 × 100 / 255 = 100 for red, and zero stays
        // zero for green and blue. The image's own colour must remain as the game set it.
        Assert.Equal(new Rgba(100, 0, 0), ui.Device.DrawList.Images[0].Color);
        Assert.Equal(new Rgba(255, 0, 0), image.Color);

        // The pointer is still held down over the button, so the disabled look has to win over the
        // pressed one, at about half opacity.
        button.Interactable = false;
        ui.Frame();
        Assert.Equal(128, ui.Device.DrawList.Images[0].Color.A);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_slider_follows_the_drag()
    {
        using var ui = new UiFixture();
        var tgo = ui.Element("sound", new Vector2(0, 200), new Vector2(60, 60));
        tgo.AddComponent<Image>();
        var check = ui.Element("check", Vector2.Zero, new Vector2(40, 40), tgo.Transform).AddComponent<Image>();
        var toggle = tgo.AddComponent<Toggle>();
        toggle.Graphic = check;
        var seen = new List<bool>();
        // Records the values in order, which shows one notification for each click.
        toggle.OnValueChanged.AddListener(seen.Add);

        var sgo = ui.Element("power", Vector2.Zero, new Vector2(400, 40));
        sgo.AddComponent<Image>();
        var slider = sgo.AddComponent<Slider>();
        ui.Frame();

        ui.Click(Centre + new Vector2(0, 200));
        Assert.True(toggle.IsOn);
        // The toggle shows its state by enabling and disabling the graphic assigned to it, so the
        // check must follow IsOn.
        Assert.True(check.Enabled);
        ui.Click(Centre + new Vector2(0, 200));
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(check.Enabled);

        // The slider is 400 px wide around x = 640 and so runs from 440 to 840; 540 lies 100 px
        // in, and 100 / 400 = 0.25.
        ui.MoveTo(new Vector2(540, 360)); // a quarter of the way along
        ui.Host.Pointer().Press();
        ui.Frame();
        Assert.Equal(0.25f, slider.Value, 3);
        // The press is still held, so the slider follows a pointer that has left its area.
        ui.Host.Pointer().MoveTo(new Vector2(2000, 360)); // past the end: clamped
        ui.Frame();
        Assert.Equal(1f, slider.Value);
        ui.Host.Pointer().Release();
        ui.Frame();
    }

    [Fact]
    public void A_button_shows_its_highlighted_picture_while_the_pointer_is_over_it()
    {
        using var ui = new UiFixture();
        var button = MakeButton(ui, []);
        var image = button.GameObject.GetComponent<Image>()!;
        // Makes a new sprite on each call, so the identity checks below can tell the pictures
        // apart even though they look the same.
        Sprite Picture() => Sprite.Create(new Texture(new Bitmap(4, 4)));
        var normal = Picture();
        var bright = Picture();
        image.Sprite = normal;
        button.HighlightedSprite = bright;
        // A point well outside the button, so the first frame sees it without a highlight.
        ui.MoveTo(new Vector2(50, 50));
        ui.Frame();

        ui.MoveTo(Centre);
        ui.Frame();
        // The highlight is put into the image's own Sprite property, so the button has to remember
        // the picture it replaced.
        Assert.Same(bright, image.Sprite);
        ui.MoveTo(new Vector2(50, 50));
        ui.Frame();
        Assert.Same(normal, image.Sprite);

        // A picture the game sets while the pointer is over the button is the one it returns to.
        ui.MoveTo(Centre);
        ui.Frame();
        var changed = Picture();
        // From here on the image no longer holds the highlight. On leaving, the button must not
        // put back the picture it remembered from before.
        image.Sprite = changed;
        ui.MoveTo(new Vector2(50, 50));
        ui.Frame();
        Assert.Same(changed, image.Sprite);
        // A disabled button must not react to the pointer, so the picture stays as it is.
        button.Interactable = false;
        ui.MoveTo(Centre);
        ui.Frame();
        Assert.Same(changed, image.Sprite);
    }
}
