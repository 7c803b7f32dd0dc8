/*
 * Runs the server as a child process, so that a test can end it without a shutdown. StartAsync
 * launches it, reads its output until the line that announces the address, and hands back an
 * instance with that address and the app id from the settings file. Disposal kills the process if
 * it still runs.
 */
using System.Diagnostics;
using Brellic.Server.Settings;

namespace Brellic.Server.Tests.Matches;

/// <summary>The server in a process of its own on a free loopback port, to be killed as a crash would kill it.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    /// <summary>
    /// Must match the start of the server's own line; what follows it is parsed as the address.
    /// </summary>
    private const string Listening = "Brellic server listening on ";
    private readonly Process process;

    private ServerProcess(Process process, Uri address, string appId)
    {
        this.process = process;
        Address = address;
        AppId = appId;
    }

    public Uri Address { get; }
    public string AppId { get; }

    public static async Task<ServerProcess> StartAsync(string dbPath, string settingsPath, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real one is known only from the output.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brellic.Server.dll"), "--urls", "http://127.0.0.1:0",
                     "--db", dbPath, "--settings", settingsPath }.Concat(extra))
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // The text is dropped, but it has to be read: a full error pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            while (true)
            {
                // The 60 seconds apply to each line, not to the whole start. A null line means the
                // output closed before the server was listening.
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60))
                           ?? throw new InvalidOperationException("The server process ended at start.");
                if (!line.StartsWith(Listening, StringComparison.Ordinal)) continue;
                // Keeps emptying the output for the same reason, now that no more lines are
                // needed.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return new ServerProcess(process, new Uri(line[Listening.Length..].Trim()), ServerSettings.Load(settingsPath).Secrets.RoomAppId);
            }
        }
        catch
        {
            // No instance is returned on failure, so nobody else could end the process.
            process.Kill();
            throw;
        }
    }

    /// <summary>SIGKILL: no shutdown runs, nothing is flushed but what was already committed.</summary>
    public async Task KillAsync()
    {
        // Skipping an exited process lets a test kill it and dispose of it afterwards.
        if (!process.HasExited) process.Kill();
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        process.Dispose();
    }
}
