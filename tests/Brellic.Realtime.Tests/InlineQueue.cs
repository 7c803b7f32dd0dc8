using Brellic.Services;

namespace Brellic.Realtime.Tests;

/// <summary>Runs each callback at once on the thread that received it, so arrival times carry no queue's delay.</summary>
public sealed class InlineQueue : IMainThreadQueue
{
    public void Post(Action action) => action();
}
