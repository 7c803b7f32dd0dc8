using Brellic.Services;

namespace Brellic.Server.Tests;

/// <summary>A main-thread queue for tests: counts the callbacks and runs each at once, one at a time.</summary>
public sealed class CallbackQueue : IMainThreadQueue
{
    public int Posted;

    private readonly Lock gate = new();

    // Clients keep their state unlocked because a device runs their callbacks one at a time on its main thread;
    // answers arriving together on two pool threads must not run side by side here either.
    public void Post(Action action)
    {
        Interlocked.Increment(ref Posted);
        lock (gate) action();
    }

    /// <summary>Runs a call with success and error callbacks and waits (bounded) for whichever comes.</summary>
    public static async Task<T> Await<T>(Action<Action<T>, Action<ServiceError>> call)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        call(v => done.TrySetResult(v), e => done.TrySetException(new ServiceCallException(e)));
        return await done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    public static Task Await(Action<Action, Action<ServiceError>> call) =>
        Await<bool>((ok, fail) => call(() => ok(true), fail));
}
