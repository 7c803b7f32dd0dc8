using System.Diagnostics;
using Brellic.Server.Auth;
using Brellic.Server.Settings;
using Brellic.Services.Rooms;

namespace Brellic.Realtime.Tests;

/// <summary>
/// The server as it runs alone, in a process of its own on a free loopback port: socket completions on the threads
/// that watch the sockets, real time. Hostile load is tried against this one, as a real client would meet it.
/// </summary>
public sealed class StandaloneServer : IAsyncDisposable
{
    private const string Listening = "Brellic server listening on ";

    private readonly Process process;
    private readonly string folder;
    private readonly RealtimeTokens tokens;

    private StandaloneServer(Process process, string folder, Uri address, RealtimeTokens tokens)
    {
        this.process = process;
        this.folder = folder;
        this.tokens = tokens;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<StandaloneServer> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brellic-alone-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var settings = Path.Combine(folder, "settings.json");
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brellic.Server.dll"), "--urls", "http://127.0.0.1:0",
                "--db", Path.Combine(folder, "brellic.db"), "--settings", settings },
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30))
                           ?? throw new InvalidOperationException("The server process ended at start.");
                if (!line.StartsWith(Listening, StringComparison.Ordinal)) continue;
                // The rest of its output is not needed, but must not fill the pipe and hold the server up.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                var tokens = new RealtimeTokens(ServerSettings.Load(settings).Secrets, TimeProvider.System);
                return new StandaloneServer(process, folder, new Uri(line[Listening.Length..].Trim()), tokens);
            }
        }
        catch
        {
            process.Kill();
            throw;
        }
    }

    public string Token(string playerId) => tokens.Issue(playerId, "Name of " + playerId, TimeSpan.FromHours(1));

    public RealtimeConnectSettings Settings(string playerId) => new(Address, RealtimeServer.AppId, RealtimeServer.Version, Token(playerId));

    public async ValueTask DisposeAsync()
    {
        process.Kill();
        await process.WaitForExitAsync();
        process.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
