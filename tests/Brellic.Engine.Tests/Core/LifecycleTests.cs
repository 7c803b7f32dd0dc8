/*
 * Pins down the order and timing of lifecycle callbacks by running frames on a headless host and
 * comparing a journal of calls. Each test opens a TestDevice, which the new objects then belong
 * to, and attaches Recorder behaviours that write "name.Callback" entries to a list shared by the
 * device. Host.Step runs one frame, while RunFrames and RunSeconds run several. The list is live,
 * so tests clear it between phases to look only at what the next frames add.
 */
using Brellic.Engine.Core;

namespace Brellic.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Returns a new list, so clearing the journal later does not change it. The dot in the suffix
    /// matters: dropping "Update" removes "a.Update" but keeps "a.LateUpdate". Tests use it to
    /// leave out FixedUpdate, whose count per frame is not what they check.
    /// </summary>
    private static List<string> Without(List<string> journal, params string[] callbacks) =>
        journal.Where(j => !callbacks.Any(c => j.EndsWith("." + c))).ToList();

    [Fact]
    public void Awake_and_enable_come_at_once_start_before_the_first_update_then_frames_in_order()
    {
        using var t = new TestDevice();
        var journal = Recorder.JournalOf(t.Host.Device);
        new GameObject("a").AddComponent<Recorder>();
        // No frame has run yet, so both entries must come from AddComponent itself.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        t.Host.Step();
        // The first frame runs four fixed steps, all after Start and before the single Update.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Objects_made_during_a_frame_wake_at_once_and_start_on_the_next_frame()
    {
        using var t = new TestDevice();
        var journal = Recorder.JournalOf(t.Host.Device);
        var maker = new GameObject("maker").AddComponent<Recorder>();
        maker.OnUpdate = r =>
        {
            // The child made below raises ChildCount to 1, so this guard keeps later frames from
            // making another and muddying the second journal.
            if (r.GameObject.Transform.ChildCount > 0) return;
            var made = new GameObject("made");
            made.Transform.SetParent(r.Transform);
            made.AddComponent<Recorder>();
        };
        t.Host.Step();
        var first = Without(journal, "FixedUpdate");
        // The new object wakes inside the maker's Update, yet gets neither Update nor LateUpdate
        // in the frame that made it.
        Assert.Equal(new[] { "maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update", "made.Awake", "made.OnEnable", "maker.LateUpdate" }, first);

        journal.Clear();
        t.Host.Step();
        Assert.Equal(new[] { "made.Start", "maker.Update", "made.Update", "maker.LateUpdate", "made.LateUpdate" }, Without(journal, "FixedUpdate"));
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_activated()
    {
        using var t = new TestDevice();
        var journal = Recorder.JournalOf(t.Host.Device);
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // Parenting comes before AddComponent. Under an active parent the recorder would wake as
        // soon as it was added, and the journal would not stay empty.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        t.Host.RunFrames(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays true; only ActiveInHierarchy reflects
        // the inactive parent.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, journal);
        t.Host.Step();
        Assert.Contains("child.Start", journal);

        journal.Clear();
        parent.SetActive(false);
        t.Host.Step();
        // The exact match also shows that the frame after deactivation adds no update of any kind.
        Assert.Equal(new[] { "child.OnDisable" }, journal);
    }

    [Fact]
    public void A_disabled_behaviour_does_not_start_or_update_until_enabled()
    {
        using var t = new TestDevice();
        var journal = Recorder.JournalOf(t.Host.Device);
        var r = new GameObject("r").AddComponent<Recorder>();
        // AddComponent has already run Awake and OnEnable, so disabling adds OnDisable at once,
        // and the following frame must hold Start back.
        r.Enabled = false;
        t.Host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, journal);

        journal.Clear();
        r.Enabled = true;
        t.Host.Step();
        // Enabling again repeats OnEnable but not Awake, and the delayed Start comes before the
        // first Update.
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Without(journal, "FixedUpdate"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        using var t = new TestDevice();
        var journal = Recorder.JournalOf(t.Host.Device);
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Recorder>();
        var killer = new GameObject("killer").AddComponent<Recorder>();
        bool foundAfterDestroy = false;
        // The lookup follows Destroy within the same Update, which proves removal is deferred.
        // Either guard condition keeps a later frame from destroying the root again or overwriting
        // the result.
        killer.OnUpdate = _ =>
        {
            if (root.IsDestroyed || foundAfterDestroy) return;
            EngineObject.Destroy(root);
            foundAfterDestroy = GameObject.Find("child") is not null;
        };
        t.Host.Step();

        Assert.True(foundAfterDestroy, "a destroyed object stays until the end of the frame");
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.Null(GameObject.Find("child"));
        // Only the last two entries are compared, because the killer's own callbacks come earlier
        // in the frame. The child's teardown therefore follows even the killer's LateUpdate.
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy" }, journal.TakeLast(2));
        journal.Clear();
        t.Host.Step();
        Assert.DoesNotContain(journal, j => j.StartsWith("child."));
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_and_a_transform_cannot_be_destroyed()
    {
        using var t = new TestDevice();
        var journal = Recorder.JournalOf(t.Host.Device);
        var go = new GameObject("holder");
        var r = go.AddComponent<Recorder>();
        // Due after 0.5 seconds, but the component is gone after two frames, so the pending call
        // must be dropped with it. Running one more second passes the due time.
        r.Invoke(() => journal.Add("late call"), 0.5f);
        t.Host.Step();
        EngineObject.Destroy(r);
        Assert.Same(r, go.GetComponent<Recorder>());
        t.Host.Step();
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go.IsDestroyed);
        Assert.Equal(new[] { "holder.OnDisable", "holder.OnDestroy" }, journal.TakeLast(2));
        t.Host.RunSeconds(1);
        Assert.DoesNotContain("late call", journal);
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(go.Transform));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_scaled_time()
    {
        using var t = new TestDevice();
        var go = new GameObject("late");
        EngineObject.Destroy(go, 0.5f);
        // The checks at 0.45 and 0.55 seconds lie on either side of the 0.5 second delay, so
        // rounding at the exact frame cannot decide the result.
        t.Host.RunSeconds(0.45f);
        Assert.False(go.IsDestroyed);
        t.Host.RunSeconds(0.1f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_others_still_run()
    {
        // Rethrowing is turned off so the exception ends up in the device's log and error list
        // instead of failing the test from Step.
        using var t = new TestDevice(rethrowErrors: false);
        // Made before the good object, so its exception comes first and must not stop the later
        // Update.
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var journal = Recorder.JournalOf(t.Host.Device);
        new GameObject("good").AddComponent<Recorder>();
        t.Host.Step();
        Assert.Contains("good.Update", journal);
        Assert.Contains(t.Host.Device.Log.Recent, l => l.Contains("ERROR") && l.Contains("boom"));
        Assert.Single(t.Host.Device.Errors);
    }
}
