using System.Collections.Concurrent;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Hosting;
using Brellic.Engine.Platform;
using Brellic.Engine.Rendering;
using Brellic.Engine.Scenes;
using Brellic.Engine.Scheduling;
using Brellic.Engine.Storage;
using Brellic.Engine.Timing;

namespace Brellic.Engine.Core;

/// <summary>
/// One running game: its objects and scenes, clock, input, screen, stores, scheduler, physics, log and per-device
/// singletons. Several devices can live in one process; each is stepped in turn on the thread that steps it, and
/// <see cref="Current"/> is the one being stepped (or entered with <see cref="Enter"/>) on this thread.
/// </summary>
public sealed partial class Device : IDisposable
{
    [ThreadStatic] private static Device? current;

    private readonly ConcurrentQueue<Action> posts = new();
    private readonly Dictionary<Type, object> singletons = new();
    private readonly ObjectRegistry registry;
    private bool paused;
    private bool disposed;

    public Device(DeviceOptions? options = null)
    {
        Options = options ?? new DeviceOptions();
        Profile = ProfileName.Validate(Options.Profile);
        DataFolder = Options.DataFolder ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
            "Brellic", Profile);
        Directory.CreateDirectory(DataFolder);
        Backend = Options.Backend ?? new HeadlessBackend();
        Shell = Options.Shell ?? new RecordingShell();
        registry = new ObjectRegistry(this);
        Log = new EngineLog(Path.Combine(DataFolder, "log.txt")) { Enabled = Options.LogEnabled };
        Clock = new DeviceClock();
        Scheduler = new Scheduler(this);
        Scenes = new SceneDirector(this);
        Store = new KeyValueStore(Path.Combine(DataFolder, "prefs.json"), Log);
        Credentials = new CredentialVault(DataFolder, Log);
        Identity = new DeviceIdentity(Path.Combine(DataFolder, "device-id"));
        ReadScreen();
    }

    /// <summary>The device being stepped on this thread.</summary>
    public static Device Current =>
        current ?? throw new InvalidOperationException("no device is running on this thread; step one or call Device.Enter()");

    public static Device? CurrentOrNull => current;

    public DeviceOptions Options { get; }
    public string Profile { get; }
    public string DataFolder { get; }
    public IPlatformBackend Backend { get; }
    public IShell Shell { get; }
    public DeviceClock Clock { get; }
    public Scheduler Scheduler { get; }
    public SceneDirector Scenes { get; }
    public EngineLog Log { get; }
    public KeyValueStore Store { get; }
    public CredentialVault Credentials { get; }
    public DeviceIdentity Identity { get; }
    public FrameSystems Systems { get; } = new();

    /// <summary>This frame's input and the previous frame's, for press and release edges.</summary>
    public InputSnapshot Input { get; private set; } = new();
    public InputSnapshot PreviousInput { get; private set; } = new();

    public ScreenInfo Screen { get; private set; }

    /// <summary>The frame being built for the backend; systems fill it in <see cref="FramePhase.Draw"/>.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The main camera's view, kept up to date by the camera; used to map world points to the screen.</summary>
    public CameraView? MainView { get; set; }

    public bool IsPaused => paused;

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop and calls <see cref="Shutdown"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Live objects in creation order, including inactive ones.</summary>
    public IReadOnlyList<GameObject> LiveObjects => registry.Objects;

    /// <summary>Live behaviours in creation order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => registry.Behaviours;

    /// <summary>Objects without a parent, in creation order: the top of the draw and UI order.</summary>
    public IEnumerable<GameObject> RootObjects => registry.Objects.Where(static o => o.Transform.Parent is null && !o.IsDestroyed);

    public event Action<Component>? ComponentAdded;
    public event Action<Component>? ComponentRemoved;

    /// <summary>The exceptions behaviours and systems threw, most recent last (at most 50).</summary>
    public IReadOnlyList<Exception> Errors => errors;
    private readonly List<Exception> errors = new();

    internal bool IsBuildingClone { get; set; }

    /// <summary>Makes this the current device on this thread until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>A per-device instance of <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T Singleton<T>(Func<T> create) where T : class
    {
        if (singletons.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create() ?? throw new InvalidOperationException($"the factory for {typeof(T).Name} returned null");
        singletons[typeof(T)] = made;
        return made;
    }

    public bool HasSingleton<T>() => singletons.ContainsKey(typeof(T));

    /// <summary>Queues an action to run on this device's thread between frames, in order. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posts.Enqueue(action);
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs a behaviour callback; an exception is logged (or rethrown under <see cref="DeviceOptions.RethrowErrors"/>).</summary>
    public void Call(Behaviour b, Action<Behaviour> callback, string what)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            ReportError(e, $"{b.GetType().Name}.{what} on '{b.Name}'");
        }
    }

    public void ReportError(Exception e, string where)
    {
        if (errors.Count == 50) errors.RemoveAt(0);
        errors.Add(e);
        Log.Error($"{where}: {e}");
        if (Options.RethrowErrors) throw new BehaviourException(where, e);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Store.Save();
        Log.Dispose();
        if (current == this) current = null;
    }

    internal void Register(GameObject go) => registry.Add(go);

    internal void NotifyComponentAdded(Component c)
    {
        if (c is Behaviour b) registry.Add(b);
        c.OnAdded();
        ComponentAdded?.Invoke(c);
    }

    internal void NotifyComponentRemoved(Component c)
    {
        c.OnRemoved();
        ComponentRemoved?.Invoke(c);
    }

    internal void QueueStart(Behaviour b) => registry.QueueStart(b);

    internal void RootsChanged() { }

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0) Scheduler.After(delay, () => { if (!obj.IsDestroyed) registry.RequestDestroy(obj); });
        else registry.RequestDestroy(obj);
    }

    internal void DestroySceneObjects() => registry.DestroyScene();

    internal void FlushDestroys() => registry.FlushDestroys();

    internal void RunStarts() => registry.RunStarts();

    private void ReadScreen() => Screen = new ScreenInfo(Backend.ScreenWidth, Backend.ScreenHeight, Backend.Dpi);

    public readonly struct Scope(Device? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}
