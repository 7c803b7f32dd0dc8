using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;

namespace Brellic.Engine.Hosting;

/// <summary>
/// Runs one or more devices without a window on a virtual clock, as fast as the machine allows. Each
/// <see cref="Step"/> runs one frame of every device, in the order they were added. Input is scripted: in screen
/// pixels or in world (table) units through the device's main camera.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<(Device Device, HeadlessBackend Backend)> devices = new();
    private readonly List<string> madeFolders = new();
    private readonly List<Device> stopped = new();

    /// <summary>
    /// A host with one device. Without a <paramref name="dataFolder"/> each device gets a fresh temporary folder,
    /// removed on <see cref="Dispose"/>, so a scripted run never touches a real profile by accident.
    /// </summary>
    public HeadlessHost(string? dataFolder = null, string profile = "default", float frameSeconds = 1f / 60f, bool rethrowErrors = true)
    {
        AddDevice(dataFolder, profile, frameSeconds, rethrowErrors);
    }

    /// <summary>The first device.</summary>
    public Device Device => devices[0].Device;

    public HeadlessBackend Backend => devices[0].Backend;

    public IReadOnlyList<Device> Devices => devices.Select(d => d.Device).ToArray();

    public Device AddDevice(string? dataFolder = null, string profile = "default", float frameSeconds = 1f / 60f, bool rethrowErrors = true)
    {
        if (dataFolder is null)
        {
            dataFolder = Directory.CreateTempSubdirectory("brellic-headless-").FullName;
            madeFolders.Add(dataFolder);
        }
        var backend = new HeadlessBackend(frameSeconds: frameSeconds);
        var device = new Device(new DeviceOptions
        {
            Profile = profile,
            DataFolder = dataFolder,
            Backend = backend,
            RethrowErrors = rethrowErrors,
        });
        devices.Add((device, backend));
        return device;
    }

    /// <summary>
    /// The device runs no more frames, as if its process had been killed: nothing it holds is closed or said goodbye
    /// to until the host itself is disposed.
    /// </summary>
    public void Stop(Device device)
    {
        var index = devices.FindIndex(d => d.Device == device);
        if (index < 0) return;
        devices.RemoveAt(index);
        stopped.Add(device);
    }

    public HeadlessBackend BackendOf(Device device) => devices.First(d => d.Device == device).Backend;

    /// <summary>Scripted input of a device (the first when none is given).</summary>
    public ScriptedPointer Pointer(Device? device = null) => new(device ?? Device, BackendOf(device ?? Device));

    /// <summary>One frame of every device.</summary>
    public void Step()
    {
        foreach (var (device, _) in devices) device.RunFrame();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames until at least <paramref name="seconds"/> of virtual time have passed on the first device.</summary>
    public void RunSeconds(float seconds)
    {
        var backend = Backend;
        double end = backend.VirtualTime + seconds - 1e-6;
        while (backend.VirtualTime < end) Step();
    }

    /// <summary>Steps until the condition holds (checked before each frame) or the virtual timeout passes; false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 30f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var backend = Backend;
        double end = backend.VirtualTime + timeoutSeconds;
        while (true)
        {
            using (Device.Enter())
            {
                if (condition()) return true;
            }
            if (backend.VirtualTime >= end) return false;
            Step();
        }
    }

    /// <summary>Moves the pointer to a screen point, presses for one frame and releases.</summary>
    public void Click(Vector2 screen, Device? device = null)
    {
        var pointer = Pointer(device);
        pointer.MoveTo(screen);
        Step();
        pointer.Press();
        Step();
        pointer.Release();
        Step();
    }

    /// <summary>A click at a world (table) point through the main camera.</summary>
    public void ClickWorld(Vector2 world, Device? device = null) => Click(Pointer(device).WorldToScreen(world), device);

    /// <summary>Presses at one world point, moves to another over <paramref name="frames"/> frames, and releases there.</summary>
    public void DragWorld(Vector2 from, Vector2 to, int frames = 10, Device? device = null)
    {
        var pointer = Pointer(device);
        pointer.MoveToWorld(from);
        Step();
        pointer.Press();
        Step();
        for (int i = 1; i <= Math.Max(1, frames); i++)
        {
            pointer.MoveToWorld(Vector2.Lerp(from, to, (float)i / Math.Max(1, frames)));
            Step();
        }
        pointer.Release();
        Step();
    }

    /// <summary>Holds a key for the next frame, then releases it.</summary>
    public void PressKey(Key key, Device? device = null)
    {
        var backend = BackendOf(device ?? Device);
        backend.Script.Keys.Add(key);
        Step();
        backend.Script.Keys.Remove(key);
        Step();
    }

    public void Dispose()
    {
        foreach (var (device, _) in devices) device.Dispose();
        foreach (var device in stopped) device.Dispose();
        foreach (var folder in madeFolders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
