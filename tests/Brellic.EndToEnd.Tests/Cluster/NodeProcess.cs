using System.Diagnostics;
using Brellic.Server;

namespace Brellic.EndToEnd.Tests.Cluster;

/// <summary>One server node in a process of its own, as an operator runs it, on a free loopback port.</summary>
public sealed class NodeProcess : IAsyncDisposable
{
    private const string Listening = "Brellic server listening on ";
    private readonly Process process;

    private NodeProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>
    /// Long enough for a killed node's players to find their match again on the other node: its heartbeat lapses after
    /// 3 s, and their attempts to get back come 0.25 s to 8 s apart.
    /// </summary>
    public const int HeldSeatSeconds = 30;

    public static async Task<NodeProcess> StartAsync(string database, string settings, string redis, string realtimeKey)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brellic.Server.dll"), "--urls", "http://127.0.0.1:0",
                "--db", database, "--settings", settings, "--redis", redis, "--held-seat", HeldSeatSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        info.Environment[ServerOptions.RealtimeKeyVariable] = realtimeKey;
        var process = Process.Start(info)!;
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.Add(e.Data); };
        process.BeginErrorReadLine();
        try
        {
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60))
                           ?? throw new InvalidOperationException("The node ended at start: " + string.Join(" ", errors));
                if (!line.StartsWith(Listening, StringComparison.Ordinal)) continue;
                // The rest of its log must not fill the pipe and hold the node up.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return new NodeProcess(process, new Uri(line[Listening.Length..].Trim()));
            }
        }
        catch
        {
            process.Kill();
            throw;
        }
    }

    /// <summary>Ends the node at once, as a crash or a pulled plug would: it says goodbye to no one.</summary>
    public async Task KillAsync()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        process.Dispose();
    }
}
