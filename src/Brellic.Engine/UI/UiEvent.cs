using Brellic.Engine.Cloning;

namespace Brellic.Engine.UI;

/// <summary>A list of listeners run in the order they were added. A listener added or removed while the event runs takes effect next time.</summary>
public sealed class UiEvent : IInstantiateCopy
{
    private readonly List<Action> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }

    /// <summary>A copy of a template gets its own list, starting with the template's listeners.</summary>
    object IInstantiateCopy.CopyForInstance()
    {
        var copy = new UiEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
