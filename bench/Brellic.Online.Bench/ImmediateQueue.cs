using Brellic.Services;

namespace Brellic.Online.Bench;

/// <summary>Runs each callback at once on the thread that received it: the players here have no main thread.</summary>
public sealed class ImmediateQueue : IMainThreadQueue
{
    public void Post(Action action) => action();
}
