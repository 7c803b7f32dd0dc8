/*
 * Runs its side load as tasks under one cancellation token: one per flooder, one per slow reader
 * and a single loop that admits newcomers. Start launches them, StopAsync cancels and waits for
 * them, and Report belongs after that, once the newcomer list has stopped growing. With no
 * flooders or slow readers, Start does nothing, so no newcomers are timed either.
 */
using System.Diagnostics;
using Brellic.Realtime.Tests;
using Brellic.Server.Auth;
using Brellic.Services.Rooms;

namespace Brellic.Server.Bench;

/// <summary>
/// What runs against the server beside the honest tables over the measured window: flooders, slow readers, and a
/// newcomer connecting every 200 ms whose wait for its welcome is timed.
/// </summary>
public sealed class HostileLoad
{
    private readonly List<Flooder> flooders;
    private readonly List<SlowReader> readers;
    private readonly List<double> admissionsMs = [];
    private readonly Uri address;
    private readonly RealtimeTokens tokens;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Already complete, so StopAsync also works when nothing was started.
    /// </summary>
    private Task running = Task.CompletedTask;

    public HostileLoad(Uri address, RealtimeTokens tokens, int flooderCount, int readerCount)
    {
        this.address = address;
        this.tokens = tokens;
        // Kinds are dealt in turn: if there were three, flooder 4 would get the second, as 4 % 3
        // is 1.
        var kinds = Enum.GetValues<Flooder.Kind>();
        flooders = Enumerable.Range(0, flooderCount)
            .Select(i => new Flooder(address, () => Token("flooder" + i), kinds[i % kinds.Length], "bench-app", "1.0")).ToList();
        readers = Enumerable.Range(0, readerCount).Select(i => new SlowReader(address, Token, i)).ToList();
    }

    public bool Any => flooders.Count + readers.Count > 0;

    public void Start()
    {
        if (!Any) return;
        running = Task.WhenAll(flooders.Select(f => Task.Run(() => f.RunAsync(stop.Token)))
            .Concat(readers.Select(r => Task.Run(() => r.RunAsync(stop.Token))))
            .Append(Task.Run(AdmitNewcomersAsync)));
    }

    public async Task StopAsync()
    {
        await stop.CancelAsync();
        // The tasks still use the readers, so they must end before the readers are disposed.
        await running;
        foreach (var r in readers) await r.DisposeAsync();
    }

    public IEnumerable<string> Report()
    {
        // A flooder's first connection is no reconnection, hence the subtraction: 4 flooders with
        // 10 connections came back 6 times.
        foreach (var group in flooders.GroupBy(f => f.Flood))
            yield return $"flooders sending {group.Key}: {group.Count()}, {group.Sum(f => f.BytesSent) / 1e6:F0} MB sent, " +
                         $"closed by the service and connected again {group.Sum(f => f.Connections) - group.Count()} times";
        if (readers.Count > 0)
        {
            var told = readers.Where(r => r.PartnerToldAfter is not null).Select(r => r.PartnerToldAfter!.Value).ToList();
            yield return $"slow readers: {readers.Count}, cut off with their partner told {told.Count} " +
                         (told.Count > 0 ? $"(after {told.Min():F1} to {told.Max():F1} s of streaming)" : "") +
                         $"; partners dropped {readers.Count(r => r.PartnerDropped)}, rate-limited {readers.Sum(r => r.PartnerRefused)}";
        }
        var sorted = admissionsMs.Order().ToList();
        // The median is the upper middle value: of 4 sorted waits, the one at index 2.
        if (sorted.Count > 0)
            yield return $"newcomers admitted: {sorted.Count(ms => ms < 1000)} of {sorted.Count} within 1 s " +
                         $"(median {sorted[sorted.Count / 2]:F1} ms, slowest {sorted[^1]:F1} ms)";
    }

    private string Token(string id) => tokens.Issue(id, id, TimeSpan.FromHours(1));

    private async Task AdmitNewcomersAsync()
    {
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            // Disposed at the end of each pass, after the pause, so one newcomer is gone before
            // the next connects.
            await using var newcomer = new RoomClient(new InlineQueue(), TimeProvider.System);
            // InlineQueue runs the callback on the client's own thread; the asynchronous
            // continuation keeps this loop from taking that thread over.
            var welcomed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            newcomer.ConnectedToMaster += () => welcomed.TrySetResult();
            var started = Stopwatch.GetTimestamp();
            newcomer.Connect(new RealtimeConnectSettings(address, "bench-app", "1.0", Token("newcomer" + i)));
            // A newcomer never welcomed is still recorded, at about 10,000 ms, so it counts
            // against the one-second share.
            try { await welcomed.Task.WaitAsync(TimeSpan.FromSeconds(10)); }
            catch (TimeoutException) { }
            lock (admissionsMs) admissionsMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // Cancellation is swallowed so the loop ends by its own condition and StopAsync's wait
            // does not throw.
            try { await Task.Delay(200, stop.Token); }
            catch (OperationCanceledException) { }
        }
    }
}
