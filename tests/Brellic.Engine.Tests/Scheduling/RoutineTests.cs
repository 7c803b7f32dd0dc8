/*
 * Checks how routines written as iterators start, wait, nest, stop and fail. The Runner behaviour
 * supplies the routines and a shared Log; a test starts one with StartCoroutine, advances the host
 * by frames or seconds and compares the log. StartCoroutine runs the body at once up to its first
 * yield, and later parts run while the host steps. LateUpdate writes to the same log, so the order
 * of entries shows at which point of a frame a routine resumed.
 */
using System.Collections;
using Brellic.Engine.Core;
using Brellic.Engine.Scheduling;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Scheduling;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// Set from the test to release the WaitUntil in Waits, which holds the routine however
        /// much time passes.
        /// </summary>
        public bool Flag;

        /// <summary>
        /// Passes through three kinds of wait in turn: one frame, a span of time and a condition.
        /// The entry after each wait tells the test which one has been met.
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add("begin");
            yield return null;
            Log.Add($"frame {Engine.Timing.Time.FrameCount}");
            yield return new WaitForSeconds(1f);
            Log.Add("after 1s");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
        }

        public IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            Log.Add("inner done");
        }

        /// <summary>
        /// Awaits the same routine in both supported forms, first as a bare iterator and then as a
        /// coroutine already started on this behaviour.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return Inner();
            Log.Add("outer resumed");
            yield return StartCoroutine(Inner());
            Log.Add("outer done");
        }

        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Log.Add("end of frame");
        }

        public override void LateUpdate()
        {
            // Writes nothing into an empty log and does not repeat itself, so a long run adds one
            // "late" after other entries instead of one for each frame.
            if (Log.Count > 0 && Log[^1] != "late") Log.Add("late");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                // Logged before the yield, so starting the routine gives one tick at once and each
                // resumption gives another.
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_then_resumes_as_its_waits_are_met()
    {
        using var t = new TestDevice();
        var r = new GameObject("r").AddComponent<Runner>();
        var co = r.StartCoroutine(r.Waits());
        Assert.Equal(new[] { "begin" }, r.Log);
        // Cleared so that the next comparison holds just what a single frame adds.
        r.Log.Clear();

        t.Host.Step();
        // The routine resumes before LateUpdate, and the first frame is number 0.
        Assert.Equal(new[] { "frame 0", "late" }, r.Log);
        t.Host.RunSeconds(0.9f);
        Assert.DoesNotContain("after 1s", r.Log);
        // The wait began in the first step, so 0.9 s is too short for it and 1.1 s is enough.
        t.Host.RunSeconds(0.2f);
        Assert.Contains("after 1s", r.Log);
        // A further second with Flag still false must leave the routine waiting.
        t.Host.RunSeconds(1f);
        Assert.True(co.IsRunning);
        r.Flag = true;
        t.Host.Step();
        // LateUpdate has added "late" in the same step, so "flag" is the last entry but one.
        Assert.Equal("flag", r.Log[^2]);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void Nested_routines_and_routines_yielded_as_coroutines_are_awaited()
    {
        using var t = new TestDevice();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Outer());
        // The first inner wait ends at about 0.5 s and the second, begun then, at about 1 s, so
        // runs of 0.6 s and 1.2 s in total each catch one more round.
        t.Host.RunSeconds(0.6f);
        Assert.Equal(new[] { "inner done", "outer resumed" }, r.Log.Where(l => l != "late"));
        t.Host.RunSeconds(0.6f);
        Assert.Equal(new[] { "inner done", "outer resumed", "inner done", "outer done" }, r.Log.Where(l => l != "late"));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_in_the_same_frame()
    {
        using var t = new TestDevice();
        var r = new GameObject("r").AddComponent<Runner>();
        // A non-empty log is needed here, since LateUpdate stays silent on an empty one and the
        // order could not be shown.
        r.Log.Add("x");
        r.StartCoroutine(r.EndOfFrame());
        t.Host.Step();
        Assert.Equal(new[] { "x", "late", "end of frame" }, r.Log);
    }

    [Fact]
    public void Realtime_waits_run_while_the_time_scale_is_zero_and_scaled_ones_do_not()
    {
        using var t = new TestDevice();
        var r = new GameObject("r").AddComponent<Runner>();
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); r.Log.Add("scaled"); }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); r.Log.Add("real"); }
        r.StartCoroutine(Scaled());
        r.StartCoroutine(Real());
        // Set after both routines have started but before any frame has run, so neither wait gains
        // scaled time.
        t.Host.Device.Clock.TimeScale = 0;
        t.Host.RunSeconds(1f);
        Assert.Contains("real", r.Log);
        Assert.DoesNotContain("scaled", r.Log);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_stop_when_stopped_or_their_object_is_deactivated_or_destroyed(string how)
    {
        using var t = new TestDevice();
        var r = new GameObject("r").AddComponent<Runner>();
        var co = r.StartCoroutine(r.Forever());
        t.Host.RunFrames(2);
        switch (how)
        {
            case "stop": r.StopCoroutine(co); break;
            case "stop all": r.StopAllCoroutines(); break;
            case "deactivate": r.GameObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(r.GameObject); break;
        }
        // One frame passes before the ticks are counted, which gives the chosen way of stopping
        // time to take effect.
        t.Host.Step();
        int ticks = r.Log.Count(l => l == "tick");
        // Activating the object again must not revive its routine; the ticks have to stay where
        // they were.
        if (how == "deactivate") r.GameObject.SetActive(true);
        t.Host.RunFrames(3);
        // The list is an ordinary object that the test still reaches through r, even after the
        // behaviour has been destroyed.
        Assert.Equal(ticks, r.Log.Count(l => l == "tick"));
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void A_failing_routine_ends_and_its_error_is_logged()
    {
        // With rethrowing off, the error can reach the device log and the host can go on stepping.
        using var t = new TestDevice(rethrowErrors: false);
        var r = new GameObject("r").AddComponent<Runner>();
        // The first yield moves the failure into a later frame, so it is not thrown out of
        // StartCoroutine itself.
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("routine broke"); }
        var co = r.StartCoroutine(Fails());
        t.Host.RunFrames(2);
        Assert.False(co.IsRunning);
        Assert.Contains(t.Host.Device.Log.Recent, l => l.Contains("routine broke"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var t = new TestDevice();
        var r = new GameObject("r").AddComponent<Runner>();
        r.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => r.StartCoroutine(r.Forever()));
    }
}
