using Brellic.Engine.Cloning;

namespace Brellic.Engine.Core;

/// <summary>
/// Base of everything that lives on a device: game objects and their components.
/// Destruction is deferred to the end of the frame so that callbacks running now never meet a half-removed object.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>Set once the end-of-frame clean-up has removed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The device the object belongs to.</summary>
    public abstract Device Device { get; }

    /// <summary>
    /// Copies a game object (or the object a component is on) with its children and components. Field values are
    /// copied; references into the template point into the copy, references to anything else are kept.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        return ObjectCloner.Clone(template, parent);
    }

    /// <summary>Removes the object at the end of the frame, or at the end of the frame after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Device.RequestDestroy(obj, delay);
    }

    /// <summary>Keeps the object's root (and everything under it) through scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var go = obj as GameObject ?? ((Component)obj).GameObject;
        go.Transform.Root.GameObject.SurvivesSceneLoad = true;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the current device, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in Device.Current.LiveObjects)
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on active objects of the current device, in creation order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var go in Device.Current.LiveObjects)
        {
            if (go.ActiveInHierarchy) go.CollectComponents(found);
        }
        return found.ToArray();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
