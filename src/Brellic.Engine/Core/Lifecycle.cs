namespace Brellic.Engine.Core;

/// <summary>The activation rules: who gets Awake, OnEnable and OnDisable when objects and behaviours change state.</summary>
internal static class Lifecycle
{
    public static void ComponentAdded(Component component)
    {
        if (component is Behaviour b && component.GameObject.ActiveInHierarchy && !component.GameObject.Device.IsBuildingClone)
            Activate(b);
        component.Device.NotifyComponentAdded(component);
    }

    public static void EnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || !b.Awoken) return;
        if (b.Enabled) CallEnable(b);
        else CallDisable(b);
    }

    /// <summary>Runs the callbacks for an object whose active-in-hierarchy state just flipped, and for its subtree.</summary>
    public static void HierarchyActivationChanged(GameObject go, bool nowActive)
    {
        if (go.IsDestroyed) return;
        // By index: an Awake run here may add components to this object (they are activated as they are added).
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            if (nowActive) Activate(b);
            else
            {
                CallDisable(b);
                go.Device.Scheduler.StopAllCoroutines(b);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf) HierarchyActivationChanged(children[i].GameObject, nowActive);
        }
    }

    /// <summary>Awake once, then OnEnable when enabled; used when a behaviour first finds itself active.</summary>
    public static void Activate(Behaviour b)
    {
        var device = b.Device;
        if (!b.Awoken)
        {
            b.Awoken = true;
            device.QueueStart(b);
            device.Call(b, static x => x.Awake(), "Awake");
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled) CallEnable(b);
    }

    private static void CallEnable(Behaviour b)
    {
        if (b.EnableCalled) return;
        b.EnableCalled = true;
        b.Device.Call(b, static x => x.OnEnable(), "OnEnable");
    }

    public static void CallDisable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        b.Device.Call(b, static x => x.OnDisable(), "OnDisable");
    }
}
