/*
 * Keeps two lists, delayed calls and routines, both timed by the device's clock. RunFrame fires
 * the calls that are due and then steps the routines whose waits are met, while RunFixed and
 * RunEndOfFrame step those waiting for these points. Step advances a routine to its next yield and
 * stores the wait, and ResumeParent hands control back to a waiting routine when its child ends.
 * Stopping or cancelling only sets a flag; entries leave the lists in sweeps after a pass, so code
 * run by a pass can stop, cancel or add entries without shifting the indexes.
 */
using System.Collections;
using Brellic.Engine.Core;
using static Brellic.Engine.Scheduling.Coroutine;

namespace Brellic.Engine.Scheduling;

/// <summary>
/// A device's delayed calls and routines. Every entry has an owning behaviour (or none, for engine work such as
/// delayed destroys) and is dropped when the owner is destroyed.
/// </summary>
public sealed class Scheduler
{
    private readonly Device device;
    private readonly List<DelayedCall> calls = new(32);
    private readonly List<Coroutine> routines = new(32);

    internal Scheduler(Device device) => this.device = device;

    public int PendingCallCount => calls.Count(c => !c.Cancelled);

    public int RunningRoutineCount => routines.Count(r => r.IsRunning);

    internal void Invoke(Behaviour owner, string? name, Action action, float delay, float repeat)
    {
        // NaN and infinities are refused here; a negative delay is accepted and counts as zero
        // below. A repeat of zero or less means the call fires once.
        if (!float.IsFinite(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "the delay must be a number of seconds");
        calls.Add(new DelayedCall(owner, name, action, device.Clock.Time + Math.Max(0, delay), repeat));
    }

    /// <summary>An engine call after <paramref name="delay"/> seconds of scaled time, owned by nobody.</summary>
    internal void After(float delay, Action action) =>
        calls.Add(new DelayedCall(null, null, action, device.Clock.Time + Math.Max(0, delay), 0));

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        foreach (var c in calls)
        {
            // A null name matches every call of the owner. Only the flag changes, so this can run
            // from inside a delayed call.
            if (c.Owner == owner && (name is null || c.Name == name)) c.Cancelled = true;
        }
    }

    internal bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var c in calls)
        {
            if (!c.Cancelled && c.Owner == owner && (name is null || c.Name == name)) return true;
        }
        return false;
    }

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        routines.Add(co);
        // The routine runs at once up to its first yield, inside the caller. One that never yields
        // is returned with IsRunning already false.
        Step(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co) => co.IsRunning = false;

    internal void StopAllCoroutines(Behaviour owner)
    {
        foreach (var co in routines)
        {
            if (co.Owner == owner) co.IsRunning = false;
        }
    }

    internal void RemoveOwner(Behaviour owner)
    {
        CancelInvoke(owner, null);
        StopAllCoroutines(owner);
    }

    /// <summary>Due delayed calls in the order they fall due, then routines whose frame waits are met.</summary>
    internal void RunFrame()
    {
        RunDueCalls();
        var clock = device.Clock;
        // The count is taken beforehand, so routines started during this pass are not visited
        // until a later one.
        for (int i = 0, n = routines.Count; i < n; i++)
        {
            var co = routines[i];
            // The frame check comes before the kind, so even a wait of zero seconds lasts until a
            // later frame.
            if (!co.IsRunning || clock.FrameCount <= co.Wait.AfterFrame) continue;
            // End-of-frame, fixed-step and child waits fall to the default: ResumeAll or
            // ResumeParent continues those.
            bool ready = co.Wait.Kind switch
            {
                WaitKind.Frame or WaitKind.None => true,
                WaitKind.Seconds => clock.Time >= co.Wait.Until,
                WaitKind.Realtime => clock.UnscaledTime >= co.Wait.Until,
                WaitKind.Until => Test(co, true),
                WaitKind.While => Test(co, false),
                _ => false,
            };
            if (ready) Step(co);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    internal void RunFixed() => ResumeAll(WaitKind.FixedUpdate);

    internal void RunEndOfFrame()
    {
        ResumeAll(WaitKind.EndOfFrame);
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void RunDueCalls()
    {
        if (calls.Count == 0) return;
        double now = device.Clock.Time;
        // Calls made while running these wait for the next frame, even with no delay.
        for (int n = calls.Count; ;)
        {
            int next = -1;
            for (int i = 0; i < n; i++)
            {
                var c = calls[i];
                // Picks the earliest due call that has not fired in this pass. The strict
                // comparison leaves ties to the one added first.
                if (!c.Cancelled && !c.FiredThisFrame && c.Due <= now && (next < 0 || c.Due < calls[next].Due)) next = i;
            }
            if (next < 0) break;
            var call = calls[next];
            call.FiredThisFrame = true;
            // A repeat is counted from the due time, not from now, and fires at most once per
            // frame. Due at 1.0 with repeat 0.5 and now at 2.2, it fires once and moves to 1.5, so
            // it is due again next frame. This is settled before the action runs, so an action can
            // cancel its own repetition.
            if (call.Repeat > 0) call.Due += call.Repeat;
            else call.Cancelled = true;
            // An exception is reported and the remaining due calls still run; a repeating call
            // that throws stays scheduled.
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                device.ReportError(e, $"delayed call '{call.Name}' of '{call.Owner?.Name}'");
            }
        }
        foreach (var c in calls) c.FiredThisFrame = false;
        calls.RemoveAll(static c => c.Cancelled);
    }

    private void ResumeAll(WaitKind kind)
    {
        for (int i = 0, n = routines.Count; i < n; i++)
        {
            var co = routines[i];
            // AfterFrame is not consulted, so a routine can resume in the same frame in which it
            // yielded.
            if (co.IsRunning && co.Wait.Kind == kind) Step(co);
        }
    }

    private bool Test(Coroutine co, bool want)
    {
        try
        {
            return co.Wait.Condition!() == want;
        }
        catch (Exception e)
        {
            // A condition that throws ends its routine, so it is not tested again each frame.
            co.IsRunning = false;
            device.ReportError(e, $"wait condition of a routine of '{co.Owner.Name}'");
            return false;
        }
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    private void Step(Coroutine co)
    {
        if (!co.IsRunning) return;
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            co.IsRunning = false;
            // A failed child counts as finished: its exception is reported, not passed on, and the
            // parent continues.
            ResumeParent(co);
            device.ReportError(e, $"routine of {co.Owner.GetType().Name} on '{co.Owner.Name}'");
            return;
        }
        // The routine may have been stopped by its own code during MoveNext; what it yielded is
        // then ignored.
        if (!co.IsRunning) { ResumeParent(co); return; }
        if (!more)
        {
            co.IsRunning = false;
            ResumeParent(co);
            return;
        }
        var clock = device.Clock;
        // The default is a one-frame wait, which holds for null and any yielded value not matched
        // below.
        var wait = new WaitState { Kind = WaitKind.Frame, AfterFrame = clock.CurrentFrameForWaits };
        switch (co.Routine.Current)
        {
            case WaitForSeconds s:
                wait.Kind = WaitKind.Seconds;
                wait.Until = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                wait.Kind = WaitKind.Realtime;
                wait.Until = clock.UnscaledTime + r.Seconds;
                break;
            case WaitUntil u:
                wait.Kind = WaitKind.Until;
                wait.Condition = u.Condition;
                break;
            case WaitWhile w:
                wait.Kind = WaitKind.While;
                wait.Condition = w.Condition;
                break;
            case WaitForEndOfFrame:
                wait.Kind = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                wait.Kind = WaitKind.FixedUpdate;
                break;
            case Coroutine child:
                wait.Kind = WaitKind.Child;
                // Waiting for a routine that has already ended costs no frame: the parent steps on
                // immediately.
                if (!child.IsRunning) { co.Wait = default; Step(co); return; }
                child.Parent = co;
                break;
            case IEnumerator nested:
                wait.Kind = WaitKind.Child;
                // The wait must be stored before the inner routine starts. If that one ends
                // without yielding, ResumeParent steps this routine at once, and only when it sees
                // a Child wait. Returning afterwards avoids overwriting the newer wait that step
                // may have recorded.
                co.Wait = wait;
                var inner = new Coroutine(co.Owner, nested) { Parent = co };
                routines.Add(inner);
                Step(inner);
                return;
        }
        co.Wait = wait;
    }

    private void ResumeParent(Coroutine co)
    {
        var parent = co.Parent;
        // The link is cleared first, so one child's end resumes its parent only once.
        co.Parent = null;
        if (parent is { IsRunning: true } && parent.Wait.Kind == WaitKind.Child) Step(parent);
    }

    /// <summary>
    /// A class rather than a struct, so flags set through a loop variable reach the entry in the
    /// list.
    /// </summary>
    private sealed class DelayedCall(Behaviour? owner, string? name, Action action, double due, float repeat)
    {
        public Behaviour? Owner { get; } = owner;
        public string? Name { get; } = name;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }
        public bool FiredThisFrame { get; set; }
    }
}
