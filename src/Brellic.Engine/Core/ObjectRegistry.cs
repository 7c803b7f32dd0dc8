/*
 * Tracks what exists on a device and carries out two deferred jobs: first Start calls and the
 * removal of destroyed objects. RequestDestroy only queues; FlushDestroys runs the OnDisable and
 * OnDestroy callbacks, marks objects destroyed and sweeps the lists once the queue is empty.
 * DestroyScene queues the roots and flushes them itself.
 */
namespace Brellic.Engine.Core;

/// <summary>
/// The live objects and behaviours of one device, and the end-of-frame removal of destroyed ones.
/// Lists only grow during a frame; removals happen in <see cref="FlushDestroys"/>, so phases can walk them by index.
/// </summary>
internal sealed class ObjectRegistry(Device device)
{
    private readonly List<GameObject> objects = new(256);
    private readonly List<Behaviour> behaviours = new(256);
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<Behaviour> startingNow = new(64);
    private readonly List<EngineObject> destroyQueue = new(16);

    public List<GameObject> Objects => objects;

    public List<Behaviour> Behaviours => behaviours;

    public void Add(GameObject go) => objects.Add(go);

    public void Add(Behaviour b) => behaviours.Add(b);

    public void QueueStart(Behaviour b) => pendingStart.Add(b);

    /// <summary>Starts what was woken before this frame; what wakes during it starts on the next.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Moved to a second list because a Start may wake behaviours, which adds to pendingStart
        // during the loop.
        startingNow.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var b in startingNow)
        {
            if (b.IsDestroyed || b.Started) continue;
            // A behaviour switched off before its first Start goes back in the queue and is
            // checked again on the next run.
            if (!b.IsActiveAndEnabled) { pendingStart.Add(b); continue; }
            // Set before the call, so a Start that throws is not retried.
            b.Started = true;
            device.Call(b, static x => x.Start(), "Start");
        }
        startingNow.Clear();
    }

    public void RequestDestroy(EngineObject obj)
    {
        if (obj is Transform) throw new InvalidOperationException("a Transform cannot be destroyed; destroy its game object");
        if (obj is GameObject go)
        {
            if (go.DestroyRequested) return;
            go.DestroyRequested = true;
        }
        destroyQueue.Add(obj);
    }

    public void FlushDestroys()
    {
        if (destroyQueue.Count == 0) return;
        // Destroying can destroy more (OnDestroy may call Destroy); keep going until nothing is left.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
            {
                // Skips repeats, such as a component queued on its own as well as through its game
                // object.
                if (obj.IsDestroyed) continue;
                if (obj is GameObject go) DestroyTree(go);
                else DestroyComponent((Component)obj);
            }
        }
        objects.RemoveAll(static o => o.IsDestroyed);
        behaviours.RemoveAll(static b => b.IsDestroyed);
        pendingStart.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Destroys every root that does not survive scene loads.</summary>
    public void DestroyScene()
    {
        foreach (var go in objects)
        {
            // Only queues, so the list being walked here does not change until the flush.
            if (go.Transform.Parent is null && !go.SurvivesSceneLoad && !go.IsDestroyed) RequestDestroy(go);
        }
        FlushDestroys();
    }

    private void DestroyTree(GameObject root)
    {
        var tree = new List<GameObject>();
        Collect(root, tree);
        // OnDisable runs across the whole tree before the first OnDestroy, while its components
        // are not yet marked destroyed.
        foreach (var go in tree)
        {
            foreach (var c in go.Components)
            {
                if (c is Behaviour b) Lifecycle.CallDisable(b);
            }
        }
        foreach (var go in tree)
        {
            foreach (var c in go.Components.ToArray())
            {
                if (!c.IsDestroyed) FinishComponent(c);
            }
            go.IsDestroyed = true;
        }
        root.Transform.DetachFromParent();
        device.RootsChanged();
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b) Lifecycle.CallDisable(b);
        FinishComponent(c);
        c.GameObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            device.Scheduler.RemoveOwner(b);
            // A behaviour that never woke gets no OnDestroy.
            if (b.Awoken) device.Call(b, static x => x.OnDestroy(), "OnDestroy");
            // Repeated to cover anything OnDestroy itself scheduled under this owner.
            device.Scheduler.RemoveOwner(b);
        }
        // Set after OnDestroy, so lookups still find the component during that callback but not
        // during the removal notice.
        c.IsDestroyed = true;
        device.NotifyComponentRemoved(c);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        // Parents come before their children, which sets the callback order in DestroyTree.
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }
}
