/*
 * Launches a server node and holds its process and address until disposal. StartAsync returns only
 * once the node has printed its listening line, so a caller can connect straight away.
 */
using System.Diagnostics;

namespace Brellic.Online.Bench;

/// <summary>A server node in a process of its own, as an operator runs it, on a free loopback port.</summary>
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
    /// Process caches its figures, so without Refresh a second reading could repeat the first.
    /// </summary>
    public TimeSpan Cpu { get { process.Refresh(); return process.TotalProcessorTime; } }

    public static async Task<NodeProcess> StartAsync(string database, string settings, string? redis)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brellic.Server.dll"), "--urls", "http://127.0.0.1:0",
                "--db", database, "--settings", settings },
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (redis is not null)
        {
            info.ArgumentList.Add("--redis");
            info.ArgumentList.Add(redis);
        }
        var process = Process.Start(info)!;
        // Unread error output would fill the pipe and stall the node.
        _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        while (true)
        {
            // The 60 s limit applies to each line, not to the whole start; a null line means the
            // output has closed.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60))
                       ?? throw new InvalidOperationException("The node ended at start.");
            if (!line.StartsWith(Listening, StringComparison.Ordinal)) continue;
            // Output after the address is still drained, for the same reason as the error stream.
            _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            // Port 0 lets the system choose, so the real port is known only from this line.
            return new NodeProcess(process, new Uri(line[Listening.Length..].Trim()));
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) process.Kill();
        await process.WaitForExitAsync();
        process.Dispose();
    }
}
