using System.Diagnostics;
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

    public static async Task<ServerProcess> StartAsync(string folder, bool serverGc = false)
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
        if (serverGc) info.Environment["DOTNET_gcServer"] = "1";
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(dll);
        foreach (var a in new[] { "--serve", settings, Path.Combine(folder, "bench.db") }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30))
            ?? throw new InvalidOperationException("The server process ended at start.");
        var tokens = new RealtimeTokens(ServerSettings.Load(settings).Secrets, TimeProvider.System);
        return new ServerProcess(process, new Uri(line), tokens);
    }

    /// <summary>The child's side: serve until the parent closes standard input.</summary>
    public static async Task<int> ServeAsync(string settingsPath, string dbPath)
    {
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0", DbPath = dbPath, SettingsPath = settingsPath,
        });
        Console.WriteLine(host.BaseAddress);
        await Console.In.ReadToEndAsync();
        Console.WriteLine(GcReport.Describe());
        return 0;
    }

    /// <summary>What the server's collector did, told by the child when it is asked to stop.</summary>
    public string? GcSummary { get; private set; }

    public async ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        try { GcSummary = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)); }
        catch (TimeoutException) { }
        if (!process.WaitForExit(10_000)) process.Kill();
        process.Dispose();
    }
}
