using Brellic.Engine.Core;

namespace Brellic.Engine.Scenes;

/// <summary>
/// A device's scenes: builders registered by name, the active scene, and the load requested for the end of the frame.
/// Loading destroys every object that does not survive loads, then runs the builder; what it makes starts next frame.
/// </summary>
public sealed class SceneDirector
{
    private readonly Device device;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneDirector(Device device) => this.device = device;

    public string ActiveSceneName { get; private set; } = "";

    public string? PendingSceneName => pending;

    public IReadOnlyCollection<string> SceneNames => builders.Keys;

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    /// <summary>Asks for the scene at the end of this frame; the last request in a frame wins.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        pending = name;
    }

    /// <summary>Loads at once, outside a frame: for starting a device and for tests.</summary>
    public void LoadNow(string name)
    {
        LoadScene(name);
        using var scope = device.Enter();
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        device.DestroySceneObjects();
        ActiveSceneName = name;
        try
        {
            builders[name]();
        }
        catch (Exception e)
        {
            device.ReportError(e, $"building scene '{name}'");
        }
        SceneLoaded?.Invoke(name);
    }
}
