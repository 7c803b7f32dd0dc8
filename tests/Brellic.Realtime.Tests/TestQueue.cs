using System.Collections.Concurrent;
using Brellic.Services;

namespace Brellic.Realtime.Tests;

/// <summary>A main-thread queue the test drains itself, so callbacks run on the test's own thread, in order.</summary>
public sealed class TestQueue : IMainThreadQueue
{
    private readonly ConcurrentQueue<Action> actions = new();
    private readonly SemaphoreSlim posted = new(0);

    public void Post(Action action)
    {
        actions.Enqueue(action);
        posted.Release();
    }

    public void Drain()
    {
        while (actions.TryDequeue(out var a)) a();
    }

    /// <summary>Runs what arrives until the condition holds; network delivery is real, so this waits on arrivals.</summary>
    public async Task Until(Func<bool> condition, string what, int timeoutMs = 20000, Action? eachRound = null)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            eachRound?.Invoke();
            Drain();
            if (condition()) return;
            var left = deadline - Environment.TickCount64;
            if (left <= 0) throw new TimeoutException("Timed out waiting for: " + what);
            await posted.WaitAsync(TimeSpan.FromMilliseconds(Math.Min(left, 50)));
        }
    }
}
