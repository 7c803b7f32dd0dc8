namespace Brellic.Services;

/// <summary>
/// Where a client delivers its results and notifications. Network callbacks arrive on background threads; the
/// game's device implements this by queueing the action and running it on its main thread between frames, in
/// arrival order, so game code never needs a lock.
/// </summary>
public interface IMainThreadQueue
{
    void Post(Action action);
}
