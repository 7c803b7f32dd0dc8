/*
 * Starts the child at construction and follows its output in one background loop, which turns
 * lines into completed tasks or stored values. The child waits after "ready", so GoAsync comes
 * once Ready completes; the window, drop reasons, result and collection summary follow in that
 * order.
 */
using System.Diagnostics;

namespace Brellic.Server.Bench;

/// <summary>The parent's handle on one load-generator child: its stages as tasks, its result and samples.</summary>
public sealed class LoadProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly LoadShare share;
    /// <summary>
    /// Asynchronous continuations keep code awaiting a stage from running inside the read loop and
    /// delaying later lines.
    /// </summary>
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource window = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<LoadResult> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task reading;

    public LoadProcess(LoadShare share)
    {
        this.share = share;
        process = SelfProcess.Start(share.ToArgs());
        reading = Task.Run(ReadAsync);
    }

    public LoadShare Share => share;
    public Task Ready => ready.Task;
    public Task Window => window.Task;
    public Task<LoadResult> Done => done.Task;
    /// <summary>
    /// Printed after the result, so it may still be null when Done completes.
    /// </summary>
    public string? GcSummary { get; private set; }

    /// <summary>How many of its tables dropped a connection, and why, one line per reason.</summary>
    public List<string> Drops { get; } = [];

    public const string DropTag = "dropped: ";

    public async Task GoAsync()
    {
        await process.StandardInput.WriteLineAsync("go");
        await process.StandardInput.FlushAsync();
    }

    /// <summary>
    /// The child writes this file before printing its result, so read it after Done.
    /// </summary>
    public List<(long SentAt, double Ms)> Samples() => LoadResult.ReadSamples(share.SamplesPath);

    private async Task ReadAsync()
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line == "ready") ready.TrySetResult();
            else if (line == "window") window.TrySetResult();
            else if (line.StartsWith(DropTag, StringComparison.Ordinal)) Drops.Add(line[DropTag.Length..]);
            else if (LoadResult.TryParse(line, out var result)) done.TrySetResult(result);
            else if (done.Task.IsCompleted) GcSummary = line;
        }
        // When the output ends, stages not yet reached fail instead of leaving callers waiting;
        // completed ones keep their outcome.
        var gone = new InvalidOperationException($"Load generator {share.Name} ended early.");
        ready.TrySetException(gone);
        window.TrySetException(gone);
        done.TrySetException(gone);
    }

    public async ValueTask DisposeAsync()
    {
        process.StandardInput.Close();
        if (!process.WaitForExit(30_000)) process.Kill();
        // Lets the loop store the child's last lines before the process handle is released.
        await reading.WaitAsync(TimeSpan.FromSeconds(10));
        process.Dispose();
    }
}
