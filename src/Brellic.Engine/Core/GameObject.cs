/*
 * Keeps one object's component list, active flag, tag and layer, and answers lookups over them.
 * The constructor puts the Transform in as the first component and, when asked, adds the object to
 * the device's live list, which the static searches scan in creation order. AddComponent and
 * SetActive change the state first and then hand over to Lifecycle, which decides which callbacks
 * run. Destruction is driven from ObjectRegistry, so a component stays visible to lookups until
 * the flush marks it destroyed.
 */
namespace Brellic.Engine.Core;

/// <summary>
/// A named object in a device's scene: a transform plus components. New objects join the device that is running
/// now (<see cref="Device.Current"/>). Find methods only see active objects.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly Device device;
    /// <summary>
    /// Index 0 is the Transform; the rest follow in the order they were added, which is also the
    /// order lookups and activation go through them.
    /// </summary>
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private string tag = "Untagged";
    private int layer;

    public GameObject(string name) : this(name, Device.Current, register: true)
    {
    }

    /// <summary>
    /// With register false the object stays out of LiveObjects, so the static searches miss it
    /// until Device.Register is called with it.
    /// </summary>
    internal GameObject(string name, Device device, bool register)
    {
        this.device = device;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (register) device.Register(this);
    }

    public override Device Device => device;

    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        set => tag = value ?? "Untagged";
    }

    /// <summary>Layer 0 to 31, used by physics and pointer masks.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0 to 31");
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Worked out on each read by climbing the parents: an object whose own flag is true under an
    /// inactive parent gives false.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>
    /// DestroyScene reads this on roots only, so it has no effect on an object while that object
    /// has a parent.
    /// </summary>
    internal bool SurvivesSceneLoad { get; set; }

    /// <summary>Set while the object waits for its end-of-frame removal.</summary>
    internal bool DestroyRequested { get; set; }

    internal IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Taken before the flag changes, to tell whether the effective state flips. Under an
        // inactive parent both readings are false, so the flag is stored and no callbacks run.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        if (was != ActiveInHierarchy) Lifecycle.HierarchyActivationChanged(this, !was);
    }

    public bool CompareTag(string value) => tag == value;

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("an object has exactly one Transform");
        var component = new T();
        // Attached first because Lifecycle reads the component's GameObject. On an active object,
        // unless a clone is being built, a behaviour's Awake runs before this method returns, so
        // values the caller sets afterwards come too late for it; on an inactive object Awake
        // waits for activation.
        AttachComponent(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectComponents(list);
        return list.ToArray();
    }

    internal void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    /// <summary>This object first, then its children depth-first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // An inactive object ends the whole branch, since nothing below it can be active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>An active object by name, or by a path from a root ("Panel/Button").</summary>
    public static GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var device = Device.Current;
        if (name.Contains('/'))
        {
            // For "Panel/Button" slash is 5, rootName is "Panel" and Transform.Find gets "Button".
            var path = name.TrimStart('/');
            int slash = path.IndexOf('/');
            var rootName = path[..slash];
            foreach (var go in device.LiveObjects)
            {
                if (go.Transform.Parent is not null || go.Name != rootName) continue;
                var t = go.Transform.Find(path[(slash + 1)..]);
                // A missing or inactive target does not end the search: another root of the same
                // name is tried next.
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in device.LiveObjects)
        {
            if (go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Device.Current.LiveObjects)
        {
            if (go.tag == tag && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Device.Current.LiveObjects)
        {
            if (go.tag == tag && go.ActiveInHierarchy) list.Add(go);
        }
        return list.ToArray();
    }
}
