/*
 * Checks calls that a behaviour schedules for later, by method name or as a delegate, and how they
 * are queried, repeated and cancelled. A small behaviour records in a list which of its methods
 * ran; the tests schedule calls, let the host run for some seconds and compare the list. Delays
 * count from the moment of scheduling and follow the clock's scaled time.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Scheduling;

public class DelayedCallTests
{
    private sealed class Clock : Behaviour
    {
        public List<string> Calls { get; } = new();
#pragma warning disable IDE0051 // called only by name, through Invoke
        /// <summary>
        /// Private on purpose of the test: a lookup by name has to find non-public methods as well
        /// as the public Ring.
        /// </summary>
        private void Tick() => Calls.Add("Tick");
#pragma warning restore IDE0051
        public void Ring() => Calls.Add("Ring");
    }

    [Fact]
    public void Named_calls_run_after_their_delay_and_can_be_queried_and_cancelled()
    {
        using var t = new TestDevice();
        var c = new GameObject("clock").AddComponent<Clock>();
        c.Invoke("Tick", 0.5f);
        c.Invoke("Ring", 1f);
        // A delegate has no method name to look up, so the third argument is the name under which
        // IsInvoking finds it.
        c.Invoke(() => c.Calls.Add("lambda"), 0.25f, "named");
        Assert.True(c.IsInvoking("Tick") && c.IsInvoking("named") && c.IsInvoking());

        // Only the 0.25 s call is due after 0.3 s. Once it has run it must no longer count as
        // pending.
        t.Host.RunSeconds(0.3f);
        Assert.Equal(new[] { "lambda" }, c.Calls);
        Assert.False(c.IsInvoking("named"));

        c.CancelInvoke("Ring");
        // At 1.3 s in total both 0.5 s and 1 s have passed, so the missing "Ring" is due to the
        // cancellation and not to a short run.
        t.Host.RunSeconds(1f);
        Assert.Equal(new[] { "lambda", "Tick" }, c.Calls);
        Assert.False(c.IsInvoking());
    }

    /// <summary>
    /// Both behaviours schedule the same method name with the same delay, so a cancellation that
    /// matched by name alone would also empty b's list.
    /// </summary>
    [Fact]
    public void Cancel_all_stops_every_call_of_that_behaviour_only()
    {
        using var t = new TestDevice();
        var a = new GameObject("a").AddComponent<Clock>();
        var b = new GameObject("b").AddComponent<Clock>();
        a.Invoke("Tick", 0.1f);
        a.InvokeRepeating("Ring", 0.1f, 0.1f);
        b.Invoke("Tick", 0.1f);
        a.CancelInvoke();
        t.Host.RunSeconds(0.5f);
        Assert.Empty(a.Calls);
        Assert.Equal(new[] { "Tick" }, b.Calls);
    }

    [Fact]
    public void Repeating_calls_run_on_their_rate_until_cancelled_and_die_with_the_behaviour()
    {
        using var t = new TestDevice();
        var c = new GameObject("clock").AddComponent<Clock>();
        c.InvokeRepeating("Ring", 0.5f, 0.25f);
        // Slightly more than a second, so the call due at 1.0 falls inside the run.
        t.Host.RunSeconds(1.01f);
        Assert.Equal(3, c.Calls.Count); // 0.5, 0.75, 1.0

        EngineObject.Destroy(c.GameObject);
        t.Host.RunSeconds(1f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void Calls_keep_running_while_the_behaviour_is_disabled_and_follow_scaled_time()
    {
        using var t = new TestDevice();
        var c = new GameObject("clock").AddComponent<Clock>();
        c.Enabled = false;
        // Half speed turns the 0.5 s delay into 1 s of frame time: 0.9 s gives 0.45 scaled
        // seconds, too few, and 1.1 s gives 0.55.
        t.Host.Device.Clock.TimeScale = 0.5f;
        c.Invoke("Tick", 0.5f);
        t.Host.RunSeconds(0.9f);
        Assert.Empty(c.Calls);
        t.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "Tick" }, c.Calls);
    }

    [Fact]
    public void An_unknown_method_name_is_refused_at_once()
    {
        using var t = new TestDevice();
        var c = new GameObject("clock").AddComponent<Clock>();
        var e = Assert.Throws<ArgumentException>(() => c.Invoke("Missing", 1));
        Assert.Contains("Missing", e.Message);
        // The method exists here, so the refusal comes from the zero timing arguments and not from
        // the name.
        Assert.Throws<ArgumentOutOfRangeException>(() => c.InvokeRepeating("Tick", 0, 0));
    }
}
