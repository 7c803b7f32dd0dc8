using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Game.Scripting;
using Brellic.Online;
using Brellic.Server;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// The real server on a loopback port and headless devices on one virtual clock, each with its own profile and
/// the real service clients, started on "LoginSplash". The devices may instead talk to servers run elsewhere.
/// </summary>
public sealed class OnlineRig : IAsyncDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-e2e-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;
    private Uri? defaultServer;

    /// <summary>The server in this process; null when the devices talk to servers run elsewhere.</summary>
    public ServerHost Server { get; private set; } = null!;
    public HeadlessHost Host => host!;
    public List<Device> Devices { get; } = [];

    /// <summary>The rack of every match the rig's server opens.</summary>
    public const int RackSeed = 1;

    /// <param name="heldSeat">How long the server keeps a dropped player's seat; its own default when not given.</param>
    public static async Task<OnlineRig> StartAsync(int devices = 2, TimeSpan? heldSeat = null)
    {
        var rig = new OnlineRig();
        Directory.CreateDirectory(rig.folder);
        rig.Server = await ServerHost.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DbPath = Path.Combine(rig.folder, "server.db"),
            SettingsPath = Path.Combine(rig.folder, "settings.json"),
            RequestsPerWindow = 100000,
            HeldSeat = heldSeat ?? new ServerOptions().HeldSeat,
            // One known rack: a random one now and then drops the 8 on the break and ends the match before a test begins.
            RackSeed = () => RackSeed,
        });
        rig.defaultServer = rig.Server.BaseAddress;
        Brellic.Game.Online.Game.keepLog = true;
        for (int i = 0; i < devices; i++) rig.AddDevice("p" + (i + 1));
        return rig;
    }

    /// <summary>A rig with no server of its own: each device is given the server it talks to.</summary>
    public static OnlineRig WithoutServer()
    {
        var rig = new OnlineRig();
        Directory.CreateDirectory(rig.folder);
        Brellic.Game.Online.Game.keepLog = true;
        return rig;
    }

    /// <param name="clock">The clock of the device's service clients; the system's when not given.</param>
    public Device AddDevice(string profile, Uri? server = null, TimeProvider? clock = null)
    {
        var data = Path.Combine(folder, profile);
        Device device;
        if (host is null)
        {
            host = new HeadlessHost(data, profile);
            device = host.Device;
        }
        else
        {
            device = host.AddDevice(data, profile);
        }
        using (device.Enter())
        {
            OnlineLauncher.Install(device, server ?? defaultServer!, clock ?? TimeProvider.System);
            GameSceneBuilder.Register(device, HeadlessText.Rasterise);
        }
        Devices.Add(device);
        return device;
    }

    public void Start(Device device)
    {
        using (device.Enter()) device.Scenes.LoadNow(SceneNames.LoginSplash);
    }

    public T On<T>(Device device, Func<T> read)
    {
        using (device.Enter()) return read();
    }

    public void On(Device device, Action act)
    {
        using (device.Enter()) act();
    }

    /// <summary>
    /// Steps every device until the condition holds. Service answers come over real sockets, so each step also
    /// gives them a moment; virtual time still runs far ahead of the wall clock.
    /// </summary>
    public bool Until(Func<bool> condition, float virtualSeconds = 60f, double realSeconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        double start = Host.Backend.VirtualTime;
        for (int n = 1; ; n++)
        {
            if (condition()) return true;
            if (Host.Backend.VirtualTime - start > virtualSeconds || DateTime.UtcNow > end) return false;
            Host.Step();
            if (n % 8 == 0) Thread.Sleep(1);
            else Thread.Yield();
        }
    }

    /// <summary>
    /// Waits for an answer that costs the server real time (a password's hash takes a quarter of a second, more on a
    /// busy machine) with the virtual clock kept to the real one, so the game sees no more time pass than a player
    /// would; <see cref="Until"/>'s fast clock could spend its whole allowance in a second.
    /// </summary>
    public bool UntilAnswered(Func<bool> condition, double realSeconds = 30)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        double start = Host.Backend.VirtualTime;
        while (true)
        {
            if (condition()) return true;
            if (started.Elapsed.TotalSeconds > realSeconds) return false;
            if (Host.Backend.VirtualTime - start < started.Elapsed.TotalSeconds) Host.Step();
            else Thread.Sleep(1);
        }
    }

    /// <summary>What went wrong on the devices, for failure messages.</summary>
    public string Describe() => string.Join("\n", Devices.Select((d, i) =>
        $"device {i + 1} in '{d.Scenes.ActiveSceneName}': errors [{string.Join("; ", d.Errors.Select(e => e.Message))}] log [{string.Join(" | ", d.Log.Recent.TakeLast(12))}]"));

    public string Scene(Device d) => d.Scenes.ActiveSceneName;

    public GameManager Gm(Device d) => On(d, () => GameManager.Instance);

    public OnlineManager Online(Device d) => On(d, () => OnlineManager.Instance!);

    public async ValueTask DisposeAsync()
    {
        host?.Dispose();
        if (Server is not null) await Server.DisposeAsync();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
