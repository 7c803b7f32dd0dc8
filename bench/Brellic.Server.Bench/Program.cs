using System.Diagnostics;
using Brellic.Realtime.Tests.Cluster;
using Brellic.Server.Bench;

// Relay load: many tables at once, each streaming a stroke's worth of events through the room service on loopback.
// The server runs in a child process (this program with --serve) and so do the clients (--load), spread over
// several children, so neither the server's CPU nor one crowded client process is counted as relay time.
if (args.Length >= 3 && args[0] == "--serve")
{
    var redisAt = Array.IndexOf(args, "--redis");
    return await ServerProcess.ServeAsync(args[1], args[2], Array.IndexOf(args, "--alloc-types") >= 0, Array.IndexOf(args, "--gc-details") >= 0,
        redisAt > 0 && redisAt + 1 < args.Length ? args[redisAt + 1] : null);
}
if (args.Length >= 13 && args[0] == LoadShare.Flag) return await LoadChild.RunAsync(LoadShare.Parse(args));
if (args.Length >= 2 && args[0] == BareRelayProcess.Flag) return await RawRelayBaseline.ServeAsync(int.Parse(args[1]));

var rooms = ArgInt("--rooms", 500);
var seconds = ArgInt("--seconds", 10);
// The tiered JIT recompiles the hot paths of every process in the first seconds under load, which shows as a burst
// of slow events at the start of a window opened too early; five seconds lets that settle.
var warmup = ArgInt("--warmup", 5);
// Both players of a table live in the same child, so each latency is read on one process's clock. A thousand
// clients in one process wait on each other's receive loops; by default half the cores, at most 8, share them.
var procs = Math.Clamp(ArgInt("--clients-procs", Math.Clamp((Environment.ProcessorCount + 1) / 2, 1, 8)), 1, rooms);
var minThreads = ArgInt("--min-threads", Environment.ProcessorCount * 2);
// The server child runs with this program's collector (workstation, as the server's own project sets it);
// --server-gc runs it with the server collector instead, for comparison.
var serverGc = Array.IndexOf(args, "--server-gc") >= 0;
// Load generators hold their collections off over the measured window unless --client-gc lets them run.
var clientGc = Array.IndexOf(args, "--client-gc") >= 0;
var allocTypes = Array.IndexOf(args, "--alloc-types") >= 0;
var gcDetails = Array.IndexOf(args, "--gc-details") >= 0;
// Hostile clients beside the tables over the measured window: flooders (pings, calls far above the limit, frames
// near the size limit, in turn) and slow readers (each in a room of its own with a partner streaming at it).
var flooderCount = ArgInt("--flooders", 0);
var slowReaderCount = ArgInt("--slow-readers", 0);
// Several nodes share a throwaway redis-server; --with-redis runs even one node through it.
var nodeCount = Math.Max(1, ArgInt("--nodes", 1));
var withRedis = nodeCount > 1 || Array.IndexOf(args, "--with-redis") >= 0;
const int snapshotMs = 66;

var folder = Path.Combine(Path.GetTempPath(), "brellic-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
var serverEnv = args.Select((a, i) => (a, i)).Where(p => p.a == "--server-env" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).ToList();
await using var redis = withRedis ? await RedisServer.StartAsync() : null;
// One after the other: the first node writes the settings (and so the shared signing key) the others read.
var servers = new List<ServerProcess>();
for (var n = 0; n < nodeCount; n++)
    servers.Add(await ServerProcess.StartAsync(folder, serverGc, allocTypes, serverEnv, gcDetails, redis?.Address));
var server = servers[0];
var settingsPath = Path.Combine(folder, "settings.json");
var target = string.Join(',', servers.Select(s => s.Address.ToString()));
TimeSpan ServersCpu() => servers.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.Cpu);
async Task<ServerStats> ServersStats(bool mark = false)
{
    var sum = default(ServerStats);
    foreach (var s in servers) sum += await s.StatsAsync(mark);
    return sum;
}

Console.WriteLine($"room relay benchmark: {rooms} rooms of two clients on {nodeCount} node(s){(withRedis ? " sharing Redis" : "")}, " +
                  $"{seconds} s of snapshots every {snapshotMs} ms, " +
                  $"each with a small event, {Environment.ProcessorCount} cores, {procs} load-generator processes with " +
                  $"{minThreads} pool threads at least");
var warmTicks = warmup * 1000 / snapshotMs;
var ticks = warmTicks + seconds * 1000 / snapshotMs;
LoadShare Share(bool bare, string target, int j, int stride, int count) => new(bare, target, settingsPath, j, stride, count, rooms,
    ticks, warmTicks, snapshotMs, Path.Combine(folder, $"{(bare ? "bare" : "rooms")}-{j}.bin"), minThreads, clientGc);

var setup = Stopwatch.StartNew();
var fleet = LoadFleet.Start(procs, rooms, (j, stride, count) => Share(false, target, j, stride, count));
await fleet.StartTogetherAsync();
Console.WriteLine($"connected {rooms * 2} clients in {setup.Elapsed.TotalSeconds:F1} s");
// The hostile clients start with the warm-up, so the window measures the relay while they run, not their arrival.
var hostile = new HostileLoad(server.Address, server.Tokens, flooderCount, slowReaderCount);
hostile.Start();
await fleet.FirstWindow;
var run = Stopwatch.StartNew();
var serverCpuBefore = ServersCpu();
var serverBefore = await ServersStats(mark: true);
var results = await fleet.DoneAsync();
var elapsed = run.Elapsed.TotalSeconds;
await hostile.StopAsync();
var serverCpu = (ServersCpu() - serverCpuBefore).TotalSeconds;
var window = await ServersStats() - serverBefore;

var sent = results.Sum(r => r.Sent);
var received = results.Sum(r => r.Received);
var faults = results.Sum(r => r.Faults);
var ours = new LatencyFigures(fleet.Samples());
Console.WriteLine($"events sent {sent}, delivered {received}, lost {sent - received}, out of order or refused {faults}");
PrintDrops(fleet, results);
Console.WriteLine($"relay latency: {ours.Line}" + (hostile.Any ? $" (with {flooderCount} flooders and {slowReaderCount} slow readers)" : ""));
if (hostile.Any)
{
    Console.WriteLine($"events held over 1 s: {fleet.Samples().Count(s => s.Ms > 1000)}");
    foreach (var line in hostile.Report()) Console.WriteLine(line);
}
Console.WriteLine($"after {warmup} s of warm-up: {ours.Count} events measured");
Console.WriteLine(ours.Tail);
Console.WriteLine(ours.Timeline);
Console.WriteLine($"throughput: {ours.Count / elapsed:F0} events/s over {elapsed:F1} s");
Console.WriteLine($"server CPU {serverCpu:F2} s = {ours.Count / serverCpu:F0} events relayed per core-second " +
                  $"({serverCpu / elapsed:F2} cores busy); load generators' CPU {results.Sum(r => r.CpuSeconds):F1} s");
Console.WriteLine($"server in the measured window: {(double)window.AllocatedBytes / ours.Count:F0} bytes allocated and " +
                  $"{(double)window.WorkItems / ours.Count:F2} thread-pool work items per event; collections gen0 {window.Gen0}, " +
                  $"gen1 {window.Gen1}, gen2 {window.Gen2}, paused {window.PausedMs:F0} ms");
PrintChildren(fleet, results);
Console.WriteLine($"goal p99 < 2 ms: {(ours.P99 < 2 ? "met" : "NOT met")}; all delivered in order: {(received == sent && faults == 0 ? "yes" : "NO")}");

await fleet.DisposeAsync();
foreach (var s in servers)
{
    await s.DisposeAsync();
    Console.WriteLine($"server process: {s.GcSummary ?? "no collector figures"}");
    if (s.Details.Count > 0) Console.WriteLine("server allocations and pauses:\n" + string.Join('\n', s.Details));
}
foreach (var c in fleet.Children) Console.WriteLine($"load generator {c.Share.Name}: {c.GcSummary}");

// Baseline in the same run: the same traffic, the same split of clients, through a bare TCP relay in its own process.
var relay = await BareRelayProcess.StartAsync(rooms * 2);
var bareFleet = LoadFleet.Start(procs, rooms, (j, stride, count) => Share(true, relay.Port.ToString(), j, stride, count));
await bareFleet.StartTogetherAsync();
await bareFleet.FirstWindow;
var bareRun = Stopwatch.StartNew();
var relayCpuBefore = relay.Cpu;
var bareResults = await bareFleet.DoneAsync();
var bareElapsed = bareRun.Elapsed.TotalSeconds;
var relayCpu = (relay.Cpu - relayCpuBefore).TotalSeconds;
var bare = new LatencyFigures(bareFleet.Samples());
var bareSent = bareResults.Sum(r => r.Sent);
var bareReceived = bareResults.Sum(r => r.Received);
Console.WriteLine($"baseline, bare TCP relay of the same traffic: {bare.Line} ({bare.Count} frames; lost {bareSent - bareReceived}, " +
                  $"out of order {bareResults.Sum(r => r.Faults)}); relay CPU {relayCpu:F2} s = {bare.Count / relayCpu:F0} frames " +
                  $"per core-second over {bareElapsed:F1} s");
PrintDrops(bareFleet, bareResults);
Console.WriteLine("baseline " + bare.Tail);
Console.WriteLine("baseline " + bare.Timeline);
PrintChildren(bareFleet, bareResults);
Console.WriteLine($"room service / bare relay: median x{ours.Median / bare.Median:F1}, p99 x{ours.P99 / bare.P99:F1}");
await bareFleet.DisposeAsync();
await relay.DisposeAsync();
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
return received == sent && faults == 0 ? 0 : 1;

// A table that lost a connection loses every event after it, so the lost count alone does not say whose fault it was.
void PrintDrops(LoadFleet loads, LoadResult[] done)
{
    var dropped = done.Sum(r => r.Dropped);
    if (dropped == 0) return;
    Console.WriteLine($"tables that lost a connection before the end: {dropped}");
    foreach (var child in loads.Children)
        foreach (var line in child.Drops) Console.WriteLine($"  load generator {child.Share.Name}: {line}");
}

void PrintChildren(LoadFleet f, LoadResult[] r)
{
    for (var i = 0; i < r.Length; i++)
    {
        var c = f.Children[i];
        var own = new LatencyFigures(c.Samples());
        Console.WriteLine($"  load generator {c.Share.Name}: median {own.Median:F3} ms, " +
                          $"p99 {own.P99:F3} ms; CPU {r[i].CpuSeconds:F1} s; {r[i].Gen0} collections, paused {r[i].PausedMs:F0} ms " +
                          $"({(clientGc ? "collecting as usual" : "collections held off")})");
    }
}

int ArgInt(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
