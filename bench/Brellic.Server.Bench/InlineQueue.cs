using Brellic.Services;

namespace Brellic.Server.Bench;

/// <summary>Runs each callback at once on the thread that received it, so arrival times are taken without a frame's delay.</summary>
public sealed class InlineQueue : IMainThreadQueue
{
    public void Post(Action action) => action();
}
