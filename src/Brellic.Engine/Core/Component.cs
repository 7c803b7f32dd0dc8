namespace Brellic.Engine.Core;

/// <summary>A part of a game object. Components are made by <see cref="GameObject.AddComponent{T}"/>, never with new alone.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a game object; use AddComponent");

    public Transform Transform => GameObject.Transform;

    public override Device Device => GameObject.Device;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
    }

    /// <summary>A component is named after its object.</summary>
    public override string Name
    {
        get => gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    /// <summary>Told when the component joins a live object (also for copies) and when it is removed.</summary>
    internal virtual void OnAdded() { }

    internal virtual void OnRemoved() { }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);
}
