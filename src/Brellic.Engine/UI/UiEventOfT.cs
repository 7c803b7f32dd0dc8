using Brellic.Engine.Cloning;

namespace Brellic.Engine.UI;

/// <summary>A list of listeners that take one value, run in the order they were added.</summary>
public sealed class UiEvent<T> : IInstantiateCopy
{
    private readonly List<Action<T>> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray()) l(value);
    }

    /// <summary>A copy of a template gets its own list, starting with the template's listeners.</summary>
    object IInstantiateCopy.CopyForInstance()
    {
        var copy = new UiEvent<T>();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
