/*
 * Starts this program again as the relay and takes the port from the first line the child prints,
 * so an instance exists only once that port is known.
 */
using System.Diagnostics;

namespace Brellic.Server.Bench;

/// <summary>The bare relay in a child process (this program with --bare-relay), so its CPU is counted apart.</summary>
public sealed class BareRelayProcess : IAsyncDisposable
{
    public const string Flag = "--bare-relay";
    private readonly Process process;

    private BareRelayProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }
    public TimeSpan Cpu => SelfProcess.Cpu(process);

    public static async Task<BareRelayProcess> StartAsync(int backlog)
    {
        var process = SelfProcess.Start([Flag, backlog.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // A null line means the output closed before a port was printed; a child that stays silent
        // for 30 s gives a TimeoutException instead.
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30))
            ?? throw new InvalidOperationException("The bare relay ended at start.");
        return new BareRelayProcess(process, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
    }

    public ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        // This wait blocks the caller, for up to 10 s before the child is killed.
        if (!process.WaitForExit(10_000)) process.Kill();
        process.Dispose();
        return ValueTask.CompletedTask;
    }
}
