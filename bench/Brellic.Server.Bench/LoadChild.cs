using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Brellic.Server.Bench;

/// <summary>
/// A load-generator child: connects its share of the tables, says "ready", starts on "go", says "window" when its
/// measured window begins, then writes its samples to a file and says "done" with its counts, CPU and collections.
/// </summary>
public static class LoadChild
{
    public static async Task<int> RunAsync(LoadShare share)
    {
        // Enough pool threads from the start that a burst of arrivals is not left waiting for the pool to grow,
        // which would show as relay latency that is the load generator's own.
        ThreadPool.GetMinThreads(out _, out var minIo);
        ThreadPool.SetMinThreads(share.MinThreads, Math.Max(minIo, share.MinThreads));
        var perRoom = share.Ticks * 2;
        ITableLoad load = share.Bare
            ? await BareTables.ConnectAsync(int.Parse(share.Target, CultureInfo.InvariantCulture), share.Tables, perRoom)
            : await RoomTables.ConnectAsync([.. share.Target.Split(',').Select(t => new Uri(t))], share.SettingsPath, share.Tables, perRoom);
        Console.WriteLine("ready");
        if (await Console.In.ReadLineAsync() != "go") return 2;

        // Many clients in one process allocate many players' worth, so this process collects far more often than a
        // player's game would and each pause holds up all its tables at once; unless asked, collections wait until
        // the window is over. The budget scales with the share (1 GiB held 500 tables for 10 s).
        var budget = Math.Max(256L << 20, (1L << 30) * share.Count / 500);
        var heldOff = 0;
        var started = 0;
        var cpuBefore = TimeSpan.Zero;
        var gcBefore = (Gen0: 0, Paused: TimeSpan.Zero);
        var indices = share.Tables;
        // Starting the region collects first, and that pause holds up this process's tables; a second ahead of the
        // window lets its backlog clear before anything is measured.
        var holdOffTick = Math.Max(0, share.WarmTicks - (int)Math.Ceiling(1000.0 / share.PeriodMs));
        var drivers = Enumerable.Range(0, share.Count).Select(async table =>
        {
            // Tables do not strike in lock step: each starts at its own offset within the first period, over all children.
            await Task.Delay(indices[table] * share.PeriodMs / share.TotalRooms);
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(share.PeriodMs));
            for (var t = 0; t < share.Ticks; t++)
            {
                if (!share.ClientGc && t == holdOffTick && Interlocked.Increment(ref heldOff) == 1)
                    GC.TryStartNoGCRegion(budget);
                if (t == share.WarmTicks && Interlocked.Increment(ref started) == 1)
                {
                    cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                    gcBefore = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
                    Console.WriteLine("window");
                }
                await load.SendTickAsync(table);
                await timer.WaitForNextTickAsync();
            }
        }).ToArray();
        await Task.WhenAll(drivers);
        var deadline = Stopwatch.StartNew();
        while (load.Received < load.Sent && deadline.Elapsed < TimeSpan.FromSeconds(20)) await Task.Delay(20);
        var gen0 = GC.CollectionCount(0) - gcBefore.Gen0;
        var paused = (GC.GetTotalPauseDuration() - gcBefore.Paused).TotalMilliseconds;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;

        LoadResult.WriteSamples(share.SamplesPath, load.Samples(share.WarmTicks * 2));
        var drops = load.DropReasons.ToList();
        foreach (var reason in drops.GroupBy(r => r)) Console.WriteLine($"{LoadProcess.DropTag}{reason.Count()} × {reason.Key}");
        Console.WriteLine(new LoadResult(load.Sent, load.Received, load.Faults, cpu, gen0, paused, drops.Count).Format());
        await load.DisposeAsync();
        Console.WriteLine(GcReport.Describe());
        return 0;
    }
}
