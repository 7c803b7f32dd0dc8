/*
 * Checks the device as the unit of isolation and timing: its singletons, objects, message queue,
 * log and pause or quit calls. Code enters a device to make it current, and new objects then
 * belong to it. Work posted to a device waits in its queue until the host steps a frame. The small
 * behaviours here record what they were told and when, so the tests can compare order as well as
 * outcome.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Hosting;

namespace Brellic.Engine.Tests.Core;

public class DeviceTests
{
    private sealed class Counter { public int Value; }

    private sealed class Bump : Behaviour
    {
        public int By;
        /// <summary>
        /// The factory runs when the device has no Counter yet; later calls return the same one, so
        /// the total builds up over frames.
        /// </summary>
        public override void Update() => Device.Singleton(() => new Counter()).Value += By;
    }

    [Fact]
    public void Two_devices_in_one_process_keep_their_own_singletons_and_objects()
    {
        var root = Directory.CreateTempSubdirectory("brellic-two-").FullName;
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its folders.
            using var host = new HeadlessHost(Path.Combine(root, "a"));
            var second = host.AddDevice(Path.Combine(root, "b"), profile: "second");
            using (host.Device.Enter()) new GameObject("bumper").AddComponent<Bump>().By = 1;
            using (second.Enter()) new GameObject("bumper").AddComponent<Bump>().By = 10;

            host.RunFrames(5);
            // One RunFrames call steps both devices: 5 × 1 here and 5 × 10 in the second. A shared
            // counter would read 55.
            Assert.Equal(5, host.Device.Singleton(() => new Counter()).Value);
            Assert.Equal(50, second.Singleton(() => new Counter()).Value);
            using (second.Enter())
            {
                Assert.Single(EngineObject.FindObjectsOfType<Bump>());
                Assert.Same(second, Device.Current);
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Posts_from_other_threads_run_on_the_device_between_frames_in_arrival_order()
    {
        using var t = new TestDevice();
        var device = t.Host.Device;
        var seen = new List<(int Sender, int Index, int Thread, Device Device)>();
        var threads = Enumerable.Range(0, 4).Select(sender => new Thread(() =>
        {
            for (int j = 0; j < 25; j++)
            {
                // The lambda needs its own copy, because the loop variable is shared by all
                // closures and would have moved on by the time the posts run.
                int index = j;
                device.Post(() => seen.Add((sender, index, Environment.CurrentManagedThreadId, Device.Current)));
            }
        })).ToList();
        threads.ForEach(th => th.Start());
        threads.ForEach(th => th.Join());
        // All senders have finished, yet nothing has run: Post merely queues. The list needs no
        // lock, since it is filled on the stepping thread.
        Assert.Empty(seen);

        t.Host.Step();
        Assert.Equal(100, seen.Count);
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
        Assert.All(seen, s => Assert.Same(device, s.Device));
        // Order is promised within one sender. How the four threads interleave is left to the
        // scheduler, so it isn't checked.
        foreach (var sender in seen.GroupBy(s => s.Sender))
            Assert.Equal(Enumerable.Range(0, 25), sender.Select(s => s.Index));
    }

    [Fact]
    public void A_post_made_by_a_post_waits_for_the_next_frame()
    {
        using var t = new TestDevice();
        var order = new List<string>();
        t.Host.Device.Post(() => { order.Add("first"); t.Host.Device.Post(() => order.Add("again")); });
        t.Host.Device.Post(() => order.Add("second"));
        // The step runs what was queued when it began; draining until empty would let a post that
        // reposts itself hold up the frame forever.
        t.Host.Step();
        Assert.Equal(new[] { "first", "second" }, order);
        t.Host.Step();
        Assert.Equal(new[] { "first", "second", "again" }, order);
    }

    private sealed class Listener : Behaviour
    {
        public bool Started;
        public List<bool> StartedWhenCalled = new();
        /// <summary>
        /// Started is read when the post runs, not when it is queued, so the list shows whether
        /// Start came first.
        /// </summary>
        public override void Awake() => Device.Post(() => StartedWhenCalled.Add(Started)); // a message already queued
        public override void Start() => Started = true;
    }

    [Fact]
    public void A_message_queued_before_a_new_behaviour_starts_reaches_it_after_its_start()
    {
        using var t = new TestDevice();
        var listener = new GameObject("table").AddComponent<Listener>();
        t.Host.Step();
        Assert.Equal(new[] { true }, listener.StartedWhenCalled);
    }

    [Fact]
    public void The_log_switch_stops_writing_to_the_file_in_the_data_folder()
    {
        using var t = new TestDevice();
        Log.Info("first line");
        // The switch must silence even errors, in the file and in the Recent list alike.
        Log.Enabled = false;
        Log.Error("hidden line");
        Log.Enabled = true;
        Log.Warning("last line");
        // The file is read while the device is still open, so lines must reach it without waiting
        // for shutdown.
        var text = File.ReadAllText(t.Host.Device.Log.FilePath);
        Assert.StartsWith(t.Folder, t.Host.Device.Log.FilePath);
        Assert.Contains("INFO first line", text);
        Assert.Contains("WARN last line", text);
        Assert.DoesNotContain("hidden", text);
        Assert.DoesNotContain(t.Host.Device.Log.Recent, l => l.Contains("hidden"));
    }

    [Fact]
    public void Minimising_pauses_and_restoring_resumes_and_quitting_reaches_every_behaviour()
    {
        using var t = new TestDevice();
        var pauses = new List<bool>();
        var probe = new GameObject("probe").AddComponent<PauseProbe>();
        probe.Seen = pauses;
        t.Host.Step();
        t.Host.Backend.IsMinimised = true;
        // Two minimised frames must give one pause call, because the call marks the change and not
        // the state.
        t.Host.RunFrames(2);
        t.Host.Backend.IsMinimised = false;
        t.Host.Step();
        Assert.Equal(new[] { true, false }, pauses);
        t.Host.Device.Shutdown();
        Assert.True(probe.Quit);
    }

    private sealed class PauseProbe : Behaviour
    {
        public List<bool> Seen = new();
        public bool Quit;
        public override void OnApplicationPause(bool paused) => Seen.Add(paused);
        public override void OnApplicationQuit() => Quit = true;
    }
}
