/*
 * Checks that a scene load asked for during a frame takes effect at the end of that frame, and
 * that a load of an unregistered name changes nothing. Scenes are registered as builder functions
 * on the device; LoadNow runs one at once, while SceneManager.LoadScene defers the switch.
 * Recorder components write their life-cycle calls to a journal kept per device, which the first
 * test reads after stepping the host.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Scenes;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Scenes;

public class SceneLoadTests
{
    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var t = new TestDevice();
        var device = t.Host.Device;
        device.Scenes.Register("Menu", () => new GameObject("MenuPanel"));
        device.Scenes.Register("GameScene", () => new GameObject("Table").AddComponent<Recorder>());
        device.Scenes.LoadNow("Menu");
        // Made after the menu was loaded, so without the survivor mark below it would go with the
        // menu as the caller does.
        var manager = new GameObject("OnlineManager");
        var child = new GameObject("Child");
        child.Transform.SetParent(manager.Transform);
        EngineObject.DontDestroyOnLoad(child); // applies to the whole root
        var caller = new GameObject("caller").AddComponent<Recorder>();
        bool stillThere = false;
        caller.OnUpdate = _ =>
        {
            if (SceneManager.ActiveSceneName != "Menu") return;
            SceneManager.LoadScene("GameScene");
            // Sampled straight after the request, inside the same Update, to prove that the old
            // scene stays usable for the rest of the frame.
            stillThere = GameObject.Find("MenuPanel") is not null && SceneManager.ActiveSceneName == "Menu";
        };

        t.Host.Step();
        Assert.True(stillThere);
        Assert.Equal("GameScene", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("MenuPanel"));
        Assert.Null(GameObject.Find("caller"));
        // The path lookup also proves that the child is still attached to its parent after the
        // load.
        Assert.NotNull(GameObject.Find("OnlineManager/Child"));
        Assert.NotNull(GameObject.Find("Table"));
        Assert.Contains("caller.OnDestroy", Recorder.JournalOf(device));

        // What the builder made starts on the next frame.
        Assert.DoesNotContain("Table.Start", Recorder.JournalOf(device));
        t.Host.Step();
        Assert.Contains("Table.Start", Recorder.JournalOf(device));
    }

    /// <summary>
    /// The refusal comes from the LoadScene call itself. The step afterwards proves that no load
    /// was left waiting for the end of the frame.
    /// </summary>
    [Fact]
    public void An_unknown_scene_is_refused_and_nothing_changes()
    {
        using var t = new TestDevice();
        t.Host.Device.Scenes.Register("Menu", () => new GameObject("MenuPanel"));
        t.Host.Device.Scenes.LoadNow("Menu");
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
        t.Host.Step();
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("MenuPanel"));
    }
}
