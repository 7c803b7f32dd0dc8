/*
 * Checks the headless host itself: scripted pointer input, the virtual clock, and the life of
 * temporary data folders. Input is queued on the host and seen by the frames it steps, and time
 * advances only with those frames, so two minutes can pass without waiting. Most tests use
 * TestDevice, but the folder test builds the host directly because it needs one without a given
 * folder.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class Target : Behaviour
    {
        public List<string> Seen { get; } = new();
        public override void OnPointerDown(PointerEventData e) => Seen.Add($"down {e.WorldPosition.X:0.0} {e.WorldPosition.Y:0.0}");
        public override void OnPointerUp(PointerEventData e) => Seen.Add("up");
    }

    [Fact]
    public void Scripted_clicks_in_table_coordinates_reach_the_collider_under_them()
    {
        using var t = new TestDevice();
        new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 4;
        var ball = new GameObject("WhiteBall");
        ball.Transform.Position = new Vector3(2, 1, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.19f;
        var target = ball.AddComponent<Target>();
        t.Host.Step();

        // The ball's position with both signs flipped, so a mapping that mirrored the axes would
        // wrongly hit it.
        t.Host.ClickWorld(new Vector2(-2, -1));
        Assert.Empty(target.Seen);
        t.Host.ClickWorld(new Vector2(2.1f, 1));
        // The click is 0.1 off the centre, inside the 0.19 radius. Reading 2.1 rather than 2.0
        // shows that the event carries the pointer's position, not the object's.
        Assert.Equal(new[] { "down 2.1 1.0", "up" }, target.Seen);
    }

    [Fact]
    public void The_virtual_clock_runs_whole_seconds_of_frames_and_stops_when_the_condition_holds()
    {
        using var t = new TestDevice();
        var device = t.Host.Device;
        t.Host.RunSeconds(120);
        // 120 seconds at 60 frames a second.
        Assert.Equal(7200, device.Clock.FrameCount);
        Assert.Equal(120, device.Clock.UnscaledTime, 3);

        // A hundred more frames take about 1.7 seconds, within the timeout, and the run must stop
        // on the exact frame.
        Assert.True(t.Host.RunUntil(() => device.Clock.FrameCount >= 7300, timeoutSeconds: 5));
        Assert.Equal(7300, device.Clock.FrameCount);
        double before = device.Clock.UnscaledTime;
        Assert.False(t.Host.RunUntil(() => false, timeoutSeconds: 1));
        // A timed-out run lasts at least the time asked and at most one frame longer, with a
        // little room for rounding.
        Assert.InRange(device.Clock.UnscaledTime - before, 1.0, 1.0 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void Without_a_data_folder_each_device_gets_its_own_temporary_one_removed_afterwards()
    {
        string first, second;
        using (var host = new Engine.Hosting.HeadlessHost())
        {
            var other = host.AddDevice(profile: "p2");
            (first, second) = (host.Device.DataFolder, other.DataFolder);
            Assert.NotEqual(first, second);
            Assert.StartsWith(Path.GetTempPath(), first);
            // Gives the store a value, so removal is checked for a device that has been used.
            host.Device.Store.SetInt("k", 1);
        }
        // Checked after the using block, because disposing the host is what removes the folders of
        // both devices.
        Assert.False(Directory.Exists(first));
        Assert.False(Directory.Exists(second));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_seen_by_the_next_frame()
    {
        using var t = new TestDevice();
        t.Host.Pointer().Press().Release();
        t.Host.Step();
        var input = t.Host.Device.Input;
        // Both edges are reported for the frame although the button is already up again; the
        // following frame must no longer report the press.
        Assert.True(input.WasPressed(0) && input.WasReleased(0));
        Assert.False(input.IsButtonDown(0));
        t.Host.Step();
        Assert.False(t.Host.Device.Input.WasPressed(0));
    }
}
