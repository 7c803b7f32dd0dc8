using System.Diagnostics;
using System.Text.Json;
using Brellic.Server.Auth;
using Brellic.Server.Settings;

namespace Brellic.Server.Bench;

/// <summary>
/// The server under test in a process of its own (this program started with --serve), so its CPU time is
/// measured apart from the load generator's.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address, RealtimeTokens tokens)
    {
        this.process = process;
        Address = address;
        Tokens = tokens;
    }

    public Uri Address { get; }
    public RealtimeTokens Tokens { get; }
    public TimeSpan Cpu { get { process.Refresh(); return process.TotalProcessorTime; } }

    /// <summary>With <paramref name="redis"/>, one node of several sharing that Redis (and the folder's settings and database).</summary>
    public static async Task<ServerProcess> StartAsync(string folder, bool serverGc = false, bool allocTypes = false,
        IEnumerable<string>? environment = null, bool gcDetails = false, string? redis = null)
    {
        var settings = Path.Combine(folder, "settings.json");
        var self = Environment.ProcessPath!;
        var dll = typeof(ServerProcess).Assembly.Location;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in ServerRuntimeSettings()) info.Environment[name] = value;
        if (serverGc) info.Environment["DOTNET_gcServer"] = "1";
        foreach (var pair in environment ?? [])
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0) throw new ArgumentException($"--server-env needs NAME=VALUE, not \"{pair}\".");
            info.Environment[pair[..eq]] = pair[(eq + 1)..];
        }
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(dll);
        foreach (var a in new[] { "--serve", settings, Path.Combine(folder, "bench.db") }) info.ArgumentList.Add(a);
        if (allocTypes) info.ArgumentList.Add("--alloc-types");
        if (gcDetails) info.ArgumentList.Add("--gc-details");
        if (redis is not null)
        {
            info.ArgumentList.Add("--redis");
            info.ArgumentList.Add(redis);
        }
        var process = Process.Start(info)!;
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30))
            ?? throw new InvalidOperationException("The server process ended at start.");
        var tokens = new RealtimeTokens(ServerSettings.Load(settings).Secrets, TimeProvider.System);
        return new ServerProcess(process, new Uri(line), tokens);
    }

    /// <summary>
    /// The collector and compiler settings of the server's own project, as the variables that set them: the child
    /// runs this program, whose own settings would otherwise apply.
    /// </summary>
    private static IEnumerable<(string Name, string Value)> ServerRuntimeSettings()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Brellic.Server.runtimeconfig.json");
        using var config = JsonDocument.Parse(File.ReadAllText(path));
        if (!config.RootElement.GetProperty("runtimeOptions").TryGetProperty("configProperties", out var properties)) yield break;
        foreach (var (property, variable) in new[] { ("System.GC.Server", "DOTNET_gcServer"), ("System.Runtime.TieredCompilation", "DOTNET_TieredCompilation") })
            if (properties.TryGetProperty(property, out var value))
                yield return (variable, value.GetBoolean() ? "1" : "0");
    }

    /// <summary>
    /// The child's side: serve until the parent closes standard input, answering each "stats" line with the
    /// process's figures so far. "mark" also starts the allocation sampler when there is one.
    /// </summary>
    public static async Task<int> ServeAsync(string settingsPath, string dbPath, bool allocTypes, bool gcDetails, string? redis)
    {
        ServerRuntime.RunSocketCompletionsInline(); // as the server's own entry point does
        using var sampler = allocTypes ? new AllocationSampler() : null;
        using var pauses = gcDetails ? new GcPauseListener() : null;
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0", DbPath = dbPath, SettingsPath = settingsPath, Redis = redis,
        });
        Console.WriteLine(host.BaseAddress);
        while (await Console.In.ReadLineAsync() is { } line)
        {
            if (line == "mark") { sampler?.Start(); pauses?.Start(); }
            Console.WriteLine(ServerStats.Now().Format());
        }
        Console.WriteLine(GcReport.Describe());
        foreach (var type in sampler?.Top(15) ?? []) Console.WriteLine("  " + type);
        foreach (var pause in pauses?.Pauses ?? []) Console.WriteLine("  " + pause);
        if (pauses is not null)
        {
            var last = GC.GetGCMemoryInfo(GCKind.Ephemeral);
            Console.WriteLine($"  last ephemeral collection: heap {last.HeapSizeBytes >> 20} MiB, pinned objects {last.PinnedObjectsCount}, " +
                              "generation sizes (gen0, gen1, gen2, large, pinned) " +
                              string.Join(", ", last.GenerationInfo.ToArray().Select(g => (g.SizeAfterBytes >> 20) + " MiB")));
        }
        return 0;
    }

    /// <summary>The server's figures now; "mark" starts the allocation sampler.</summary>
    public async Task<ServerStats> StatsAsync(bool mark = false)
    {
        await process.StandardInput.WriteLineAsync(mark ? "mark" : "stats");
        await process.StandardInput.FlushAsync();
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10))
            ?? throw new InvalidOperationException("The server process ended.");
        return ServerStats.Parse(line);
    }

    /// <summary>What the server's collector did, told by the child when it is asked to stop.</summary>
    public string? GcSummary { get; private set; }

    /// <summary>What the child told after its summary: sampled allocation types (--alloc-types), pauses (--gc-details).</summary>
    public List<string> Details { get; } = [];

    public async ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        try
        {
            GcSummary = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            while (await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)) is { } line)
                Details.Add(line);
        }
        catch (TimeoutException) { }
        if (!process.WaitForExit(10_000)) process.Kill();
        process.Dispose();
    }
}
