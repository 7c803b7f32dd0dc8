/*
 * Checks which object receives pointer events when world colliders and interface elements overlap.
 * Each test places discs and elements that write to one shared log, runs a frame so they are in
 * place, then moves or clicks at screen positions and compares the log. Sharing the list is what
 * makes the order between objects visible.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.Tests.UI;
using Brellic.Engine.UI;

namespace Brellic.Engine.Tests.Pointer;

public class PointerDispatchTests
{
    /// <summary>
    /// The middle of a 1280 by 720 screen, in pixels. Interface elements are also placed relative
    /// to this point.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    // Camera at the origin showing 10 units of height: 72 pixels per unit, world (0, 0) at the screen centre.
    private static void AddCamera() => new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 5f;

    /// <summary>
    /// The collider keeps its default radius of 1, which is 72 pixels under this camera.
    /// </summary>
    private static GameObject Disc(string name, Vector3 position, List<string> log)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<DiscCollider>();
        go.AddComponent<PointerLog>().Into = log;
        return go;
    }

    [Fact]
    public void World_pointer_goes_to_the_collider_nearest_the_viewer_and_stays_with_it_until_release()
    {
        using var ui = new UiFixture();
        AddCamera();
        var log = new List<string>();
        Disc("far", new Vector3(0, 0, 0), log);
        // Its edge is at x = -0.5, so the screen centre lies inside both discs. The smaller z puts
        // it nearer the viewer.
        Disc("near", new Vector3(0.5f, 0, -1), log);
        ui.Frame();

        ui.MoveTo(Centre);
        ui.Host.Pointer().Press();
        // The first of these frames gives enter and down, and the other two give one drag each.
        ui.Frame(3);
        ui.Host.Pointer().MoveTo(Centre + new Vector2(-400, 0)); // off both discs, still held
        ui.Frame();
        ui.Host.Pointer().Release();
        ui.Frame();

        // Moving off the disc gives an exit, yet the drag and the release still go to it, because
        // the press ties the pointer to that object.
        Assert.Equal(new[] { "near:enter", "near:down", "near:drag", "near:drag", "near:exit", "near:drag", "near:up" }, log);
    }

    [Fact]
    public void Ui_takes_the_pointer_before_the_world_and_the_top_most_element_wins()
    {
        using var ui = new UiFixture();
        AddCamera();
        var log = new List<string>();
        Disc("table", Vector3.Zero, log);
        var back = ui.Element("back", Vector2.Zero, new Vector2(200, 200));
        back.AddComponent<Image>();
        back.AddComponent<PointerLog>().Into = log;
        var front = ui.Element("front", new Vector2(50, 0), new Vector2(100, 100));
        front.AddComponent<Image>();
        front.AddComponent<PointerLog>().Into = log;
        ui.Frame();

        // The back panel covers 100 pixels either side of the centre and the front one runs from 0
        // to 100, so +60 is in both and -60 only in the back.
        ui.Click(Centre + new Vector2(60, 0));  // inside both: the later sibling is on top
        ui.Click(Centre + new Vector2(-60, 0)); // only the back panel
        front.SetActive(false);
        back.SetActive(false);
        ui.Click(Centre);                      // nothing of the UI is left: the table gets it

        // Exits other than the front's are filtered out, so the test does not fix whether a
        // deactivated element reports one.
        Assert.Equal(new[]
        {
            "front:enter", "front:down", "front:up",
            "front:exit", "back:enter", "back:down", "back:up",
            "table:enter", "table:down", "table:up",
        }, log.Where(e => !e.EndsWith(":exit") || e.StartsWith("front")));
    }

    [Fact]
    public void A_blocking_graphic_without_callbacks_keeps_the_pointer_from_the_world_and_a_label_passes_it_to_its_button()
    {
        using var ui = new UiFixture();
        AddCamera();
        var log = new List<string>();
        Disc("table", Vector3.Zero, log);
        var panel = ui.Element("panel", Vector2.Zero, new Vector2(300, 300));
        // The panel has an image but no log component, so it records nothing itself. An empty log
        // shows that it still keeps the click from the disc beneath.
        panel.AddComponent<Image>();
        ui.Frame();
        ui.Click(Centre);
        Assert.Empty(log);
        Assert.True(Engine.Pointer.Input.IsPointerOverUi());

        var button = ui.Element("button", Vector2.Zero, new Vector2(100, 40));
        button.AddComponent<Image>();
        button.AddComponent<PointerLog>().Into = log;
        var label = ui.Element("label", Vector2.Zero, new Vector2(100, 40), button.Transform);
        // The label covers the whole button and is made a target, so it is what the pointer meets.
        // It has no callbacks, so the events must climb to its parent.
        label.AddComponent<Text>().RaycastTarget = true;
        ui.Frame();
        ui.Click(Centre);
        Assert.Equal(new[] { "button:enter", "button:down", "button:up" }, log);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through()
    {
        using var ui = new UiFixture();
        AddCamera();
        var log = new List<string>();
        Disc("table", Vector3.Zero, log);
        var overlay = ui.Element("overlay", Vector2.Zero, new Vector2(400, 400));
        overlay.AddComponent<Image>();
        // The image still covers the centre; only this setting lets the click through to the disc.
        overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Frame();
        ui.Click(Centre);
        Assert.Contains("table:down", log);
    }
}
