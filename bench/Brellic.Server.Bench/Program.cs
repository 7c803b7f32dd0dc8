using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Brellic.Server.Bench;
using Brellic.Services.Contracts.Realtime;
using Brellic.Services.Rooms;

// Relay load: many tables at once, each streaming a stroke's worth of events through the room service on loopback.
// The server runs in a child process (this program with --serve) so its CPU is counted apart from the clients'.
if (args.Length >= 3 && args[0] == "--serve")
    return await ServerProcess.ServeAsync(args[1], args[2], Array.IndexOf(args, "--alloc-types") >= 0, Array.IndexOf(args, "--gc-details") >= 0);

var rooms = ArgInt("--rooms", 500);
var seconds = ArgInt("--seconds", 10);
var warmup = ArgInt("--warmup", 2);
// A thousand clients in one process: enough pool threads from the start that a burst of arrivals is not left
// waiting for the pool to grow, which would show as relay latency that is the load generator's own.
var minThreads = ArgInt("--min-threads", Environment.ProcessorCount * 2);
ThreadPool.GetMinThreads(out _, out var minIo);
ThreadPool.SetMinThreads(minThreads, Math.Max(minIo, minThreads));
// The server child runs with this program's collector (workstation, as the server's own project sets it);
// --server-gc runs it with the server collector instead, for comparison.
var serverGc = Array.IndexOf(args, "--server-gc") >= 0;
// A thousand clients in one process allocate a thousand players' worth, so this process collects far more often
// than any player's game would, and each of its pauses holds up every table at once. By default it therefore holds
// its collections off over the measured window; --client-gc lets them run, to see what they add.
var clientGc = Array.IndexOf(args, "--client-gc") >= 0;
// --alloc-types samples the server's allocations by type over the measured window (it slows the server a little).
var allocTypes = Array.IndexOf(args, "--alloc-types") >= 0;
// --gc-details times each of the server's pauses over the measured window.
var gcDetails = Array.IndexOf(args, "--gc-details") >= 0;
const int snapshotMs = 66;

var folder = Path.Combine(Path.GetTempPath(), "brellic-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
// --server-env NAME=VALUE (repeatable) sets a variable for the server child only, e.g. a runtime knob to compare.
var serverEnv = args.Select((a, i) => (a, i)).Where(p => p.a == "--server-env" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).ToList();
var server = await ServerProcess.StartAsync(folder, serverGc, allocTypes, serverEnv, gcDetails);
var tokens = server.Tokens;
var queue = new InlineQueue();
RealtimeConnectSettings Settings(string id) =>
    new(server.Address, "bench-app", "1.0", tokens.Issue(id, id, TimeSpan.FromHours(1)));

Console.WriteLine($"room relay benchmark: {rooms} rooms of two clients, {seconds} s of snapshots every {snapshotMs} ms, " +
                  $"each with a small event, {Environment.ProcessorCount} cores, load generator with {minThreads} pool threads at least");
var warmTicks = warmup * 1000 / snapshotMs;
var ticks = warmTicks + seconds * 1000 / snapshotMs;
var perRoom = ticks * 2;
var pairs = new RoomPair[rooms];
var setup = Stopwatch.StartNew();
for (var batch = 0; batch < rooms; batch += 50)
{
    var tasks = new List<Task>();
    for (var i = batch; i < Math.Min(rooms, batch + 50); i++)
    {
        var index = i;
        tasks.Add(Task.Run(async () =>
        {
            var shooter = new RoomClient(queue);
            var watcher = new RoomClient(queue);
            var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            shooter.ConnectedToMaster += () => shooter.CreateRoom("table-" + index, new RoomOptions { MaxPlayers = 2 });
            shooter.JoinedRoom += () => watcher.Connect(Settings("w" + index));
            watcher.ConnectedToMaster += () => watcher.JoinRoom("table-" + index);
            watcher.JoinedRoom += () => ready.TrySetResult();
            shooter.Disconnected += r => ready.TrySetException(new Exception(r));
            watcher.Disconnected += r => ready.TrySetException(new Exception(r));
            shooter.Connect(Settings("s" + index));
            await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
            pairs[index] = new RoomPair(index, shooter, watcher, perRoom);
        }));
    }
    await Task.WhenAll(tasks);
}
Console.WriteLine($"connected {rooms * 2} clients in {setup.Elapsed.TotalSeconds:F1} s");

var snapshot = Enumerable.Range(0, 48).Select(i => new Vector3(i * 0.1f, -i * 0.05f, 0.2f)).ToArray();
var cpuBefore = TimeSpan.Zero;
var serverCpuBefore = TimeSpan.Zero;
var run = new Stopwatch();
var warmedUp = 0;
var heldOff = 0;
var clientBefore = (Gen0: 0, Paused: TimeSpan.Zero);
Task<ServerStats>? serverBefore = null;
var drivers = pairs.Select(async pair =>
{
    // Tables do not strike in lock step: each starts at its own offset within the first period.
    await Task.Delay(pair.Index * snapshotMs / rooms);
    using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(snapshotMs));
    for (var t = 0; t < ticks; t++)
    {
        // The collection that clears the way happens during the warm-up, a few periods before the window.
        // Whether it held shows in the window's collection count below.
        if (!clientGc && t == Math.Max(0, warmTicks - 3) && Interlocked.Increment(ref heldOff) == 1)
            GC.TryStartNoGCRegion(1L << 30);
        if (t == warmTicks && Interlocked.Increment(ref warmedUp) == 1)
        {
            cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            serverCpuBefore = server.Cpu;
            serverBefore = server.StatsAsync(mark: true);
            clientBefore = (GC.CollectionCount(0), GC.GetTotalPauseDuration());
            run.Start();
        }
        pair.SendNext(snapshot);
        pair.SendNext(snapshot);
        await timer.WaitForNextTickAsync();
    }
}).ToArray();
await Task.WhenAll(drivers);
var deadline = Stopwatch.StartNew();
while (pairs.Any(p => p.Received < p.Sent) && deadline.Elapsed < TimeSpan.FromSeconds(20)) await Task.Delay(20);
var elapsed = run.Elapsed.TotalSeconds;
var clientWindow = (Gen0: GC.CollectionCount(0) - clientBefore.Gen0, Paused: GC.GetTotalPauseDuration() - clientBefore.Paused);
if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
var measuredFrom = warmTicks * 2;
var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
var serverCpu = (server.Cpu - serverCpuBefore).TotalSeconds;
var window = await server.StatsAsync() - await serverBefore!;

var sent = pairs.Sum(p => p.Sent);
var received = pairs.Sum(p => p.Received);
var faults = pairs.Sum(p => p.Faults);
var latencies = pairs.SelectMany(p => p.LatenciesMs(measuredFrom)).Order().ToArray();
var measured = latencies.Length;
double Percentile(double q) => latencies.Length == 0 ? double.NaN : latencies[Math.Min(latencies.Length - 1, (int)(q * latencies.Length))];

Console.WriteLine($"events sent {sent}, delivered {received}, lost {sent - received}, out of order or refused {faults}");
Console.WriteLine($"relay latency: median {Percentile(0.5):F3} ms, p99 {Percentile(0.99):F3} ms, max {latencies.LastOrDefault():F3} ms");
Console.WriteLine($"after {warmup} s of warm-up: {measured} events measured");
Console.WriteLine(TailReport.Describe(pairs.SelectMany(p => p.Samples(measuredFrom)).ToList(), Percentile(0.99)));
Console.WriteLine($"throughput: {measured / elapsed:F0} events/s over {elapsed:F1} s");
Console.WriteLine($"server CPU {serverCpu:F2} s = {measured / serverCpu:F0} events relayed per core-second " +
                  $"({serverCpu / elapsed:F2} cores busy); load generator CPU {cpu:F1} s");
Console.WriteLine($"server in the measured window: {(double)window.AllocatedBytes / measured:F0} bytes allocated and " +
                  $"{(double)window.WorkItems / measured:F2} thread-pool work items per event; collections gen0 {window.Gen0}, " +
                  $"gen1 {window.Gen1}, gen2 {window.Gen2}, paused {window.PausedMs:F0} ms");
Console.WriteLine($"load generator in the measured window: {clientWindow.Gen0} collections, paused " +
                  $"{clientWindow.Paused.TotalMilliseconds:F0} ms ({(clientGc ? "collecting as usual" : "collections held off")})");
Console.WriteLine($"goal p99 < 2 ms: {(Percentile(0.99) < 2 ? "met" : "NOT met")}; all delivered in order: {(received == sent && faults == 0 ? "yes" : "NO")}");

await Task.WhenAll(pairs.SelectMany(p => new[] { p.Shooter.DisposeAsync().AsTask(), p.Watcher.DisposeAsync().AsTask() }));
await server.DisposeAsync();
Console.WriteLine($"server process: {server.GcSummary ?? "no collector figures"}");
if (server.Details.Count > 0) Console.WriteLine("server allocations and pauses:\n" + string.Join('\n', server.Details));
Console.WriteLine($"load generator: {GcReport.Describe()}");

// Baseline in the same run: the same traffic through a bare TCP relay.
var baseline = await RawRelayBaseline.RunAsync(rooms, ticks, snapshotMs, warmTicks);
double Base(double q) => baseline[Math.Min(baseline.Length - 1, (int)(q * baseline.Length))];
Console.WriteLine($"baseline, bare TCP relay of the same traffic: median {Base(0.5):F3} ms, p99 {Base(0.99):F3} ms " +
                  $"({baseline.Length} frames)");
Console.WriteLine($"room service / bare relay: median x{Percentile(0.5) / Base(0.5):F1}, p99 x{Percentile(0.99) / Base(0.99):F1}");
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
return received == sent && faults == 0 ? 0 : 1;

int ArgInt(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
