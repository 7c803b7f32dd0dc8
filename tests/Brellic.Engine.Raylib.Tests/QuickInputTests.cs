/*
 * Feeds window polls by hand into the input accumulator and checks what the game sees of them,
 * frame by frame. PolledBackend stands in for the window: a test reports changes and sampled
 * states on Polls, and the next device.RunFrame takes them in as one snapshot. A snapshot holds
 * one level for each button or key, so quick changes have to be spread over later frames. Two
 * tests skip the device and call TakeFrame themselves to look at the raw snapshot.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.Platform;
using Brellic.Engine.UI;
using EngineInput = Brellic.Engine.Pointer.Input;

namespace Brellic.Engine.Raylib.Tests;

/// <summary>A click or key tap that starts and ends between two frames still reaches the game.</summary>
public sealed class QuickInputTests : IDisposable
{
    /// <summary>
    /// The middle of a 1280 x 720 screen, where the click test centres its button.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private readonly string folder = Directory.CreateTempSubdirectory("brellic-input-").FullName;
    /// <summary>
    /// Polls refers to keys by their place in this list: 0 is Escape and 1 is A.
    /// </summary>
    private readonly PolledBackend window = new([Key.Escape, Key.A]);
    private readonly Device device;
    private readonly Device.Scope scope;

    public QuickInputTests()
    {
        device = new Device(new DeviceOptions { Backend = window, DataFolder = folder, RethrowErrors = true, LogEnabled = false });
        // GameObject and EngineInput are used without naming a device, so the tests need this
        // scope to be entered first and held until Dispose.
        scope = device.Enter();
        window.Mouse = Centre;
    }

    public void Dispose()
    {
        // The reverse of the constructor's order: the scope ends before its device, and the device
        // is gone before its data folder is deleted.
        scope.Dispose();
        device.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The two ways a quick click can show up: as separate change events, or only as a difference
    /// between the states sampled after two polls.
    /// </summary>
    public static TheoryData<string> QuickClicks => new() { "both events in one poll", "seen only by the state after each poll" };

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void A_click_inside_one_frame_presses_the_button(string how)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("ok");
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        go.AddComponent<Image>();
        int clicks = 0;
        go.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The canvas and button run for two frames with the button up, so the click meets a
        // settled scene.
        device.RunFrame();
        device.RunFrame();

        if (how == "both events in one poll")
        {
            window.Polls.ButtonChanged(0, true);
            window.Polls.ButtonChanged(0, false);
            // The sample after the poll already says up, so the press is known from the events
            // alone.
            window.Polls.ButtonSampled(0, false);
        }
        else
        {
            // No change event comes here; the press is known only because one sample said down
            // before the next said up.
            window.Polls.ButtonSampled(0, true);
            window.Polls.ButtonSampled(0, false);
        }
        device.RunFrame();
        Assert.True(device.Input.IsButtonDown(0), "The frame after the click sees the button down.");
        Assert.True(device.Input.WasPressed(0));
        device.RunFrame();
        Assert.False(device.Input.IsButtonDown(0), "The next frame sees it up again.");
        Assert.True(device.Input.WasReleased(0));
        Assert.Equal(1, clicks);

        device.RunFrame();
        // The release edge lasts one frame, and the stretched click must not count a second time.
        Assert.False(device.Input.WasReleased(0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The level is down both before and after the quick change, so comparing samples alone would
    /// miss it. The accumulator has to show an up frame and then a down frame.
    /// </summary>
    [Fact]
    public void A_held_button_let_go_and_pressed_again_within_a_frame_reads_as_a_release_then_a_press()
    {
        var seen = new List<string>();
        device.Systems.Add(FramePhase.Update, "watch", _ =>
        {
            // Down is looked at before up, so a frame that reported both edges would give "down,
            // down, up" and fail the check on order.
            if (EngineInput.GetMouseButtonDown(0)) seen.Add("down");
            if (EngineInput.GetMouseButtonUp(0)) seen.Add("up");
        });
        window.Polls.ButtonSampled(0, true);
        // Two frames with the button held: the second must add no further "down".
        device.RunFrame();
        device.RunFrame();

        window.Polls.ButtonChanged(0, false);
        window.Polls.ButtonChanged(0, true);
        window.Polls.ButtonSampled(0, true);
        // Three frames leave room for the release, the new press and one more in which nothing may
        // be added.
        device.RunFrame();
        device.RunFrame();
        device.RunFrame();

        Assert.Equal(new[] { "down", "up", "down" }, seen);
        Assert.True(device.Input.IsButtonDown(0));
    }

    [Fact]
    public void A_key_tapped_inside_one_frame_goes_down_and_then_up()
    {
        var seen = new List<string>();
        int frame = 0;
        device.Systems.Add(FramePhase.Update, "watch", _ =>
        {
            frame++;
            if (EngineInput.GetKeyDown(Key.Escape)) seen.Add($"down {frame}");
            if (EngineInput.GetKeyUp(Key.Escape)) seen.Add($"up {frame}");
        });
        // Frame 1 passes with no input, so the tap that follows belongs to frame 2 and its release
        // to frame 3.
        device.RunFrame();

        // The window's press queue shows the tap, the state after the poll shows the key up again.
        window.Polls.KeyPressed(0);
        window.Polls.KeySampled(0, false);
        device.RunFrame();
        device.RunFrame();
        device.RunFrame();

        Assert.Equal(new[] { "down 2", "up 3" }, seen);
    }

    [Fact]
    public void What_many_polls_gathered_reaches_one_frame_and_only_that_one()
    {
        var into = new InputSnapshot();
        // The backspace character is dropped from the text, and the code point 0x1F600, too large
        // for one char, arrives as a surrogate pair.
        foreach (int c in new[] { 'h', 'i', '\b', 0x1F600 }) window.Polls.Typed(c);
        window.Polls.Wheel(new Vector2(0, 1));
        window.Polls.Wheel(new Vector2(0, 1));
        window.Polls.Wheel(new Vector2(-1, 0));
        window.Polls.KeySampled(1, true);
        window.Polls.KeyRepeated(1);

        window.Polls.TakeFrame(into, Centre);
        Assert.Equal("hi\U0001F600", into.TypedText);
        // Wheel steps add up by axis: 0 + 0 - 1 = -1 across and 1 + 1 + 0 = 2 down the y axis.
        Assert.Equal(new Vector2(-1, 2), into.ScrollDelta);
        Assert.Equal(new[] { Key.A }, into.Keys);
        Assert.Equal(new[] { Key.A }, into.RepeatedKeys);
        Assert.Equal(Centre, into.MousePosition);

        // The same snapshot object is filled again, so this also shows that TakeFrame clears what
        // the last frame left in it.
        window.Polls.TakeFrame(into, Centre);
        Assert.Equal("", into.TypedText);
        Assert.Equal(Vector2.Zero, into.ScrollDelta);
        Assert.Empty(into.RepeatedKeys);
        // Text, wheel and repeats are used up by one frame, but a held key is a level: A was last
        // sampled down and stays so until a sample says otherwise.
        Assert.Equal(new[] { Key.A }, into.Keys);
    }

    /// <summary>
    /// Presses are counted apart from the levels, because three taps between two frames cannot all
    /// be shown as down and up within one snapshot.
    /// </summary>
    [Fact]
    public void Each_press_between_two_frames_is_counted_and_a_sampled_level_adds_none()
    {
        var into = new InputSnapshot();
        for (int tap = 0; tap < 3; tap++)
        {
            window.Polls.KeyPressed(1);
            window.Polls.KeySampled(1, false);
        }
        window.Polls.TakeFrame(into, Centre);
        Assert.True(into.CountsKeyPresses);
        Assert.Equal(3, into.KeyPresses[Key.A]);

        // The up and down that the taps leave for the next frames are no further presses.
        window.Polls.TakeFrame(into, Centre);
        window.Polls.TakeFrame(into, Centre);
        Assert.Empty(into.KeyPresses);
    }
}
