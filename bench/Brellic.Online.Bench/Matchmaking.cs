/*
 * Starts the server nodes, connects the players in batches, lets them all look for games until a
 * shared cancellation, then works out throughput and latency from the answers each player kept.
 * Players record from their first join, and the warm-up is cut off afterwards by timestamp. The
 * exit code is 1 when no answer fell inside the measured window.
 */
using System.Diagnostics;
using Brellic.Realtime.Tests.Cluster;
using Brellic.Server.Auth;
using Brellic.Server.Settings;
using Brellic.Services.Rooms;

namespace Brellic.Online.Bench;

/// <summary>
/// Matchmaking under load: many players looking for games at a few tables at once, against one node alone, one node
/// through Redis, or two nodes sharing Redis (the players' home nodes taken in turn). Prints random joins answered
/// per second and their latency (median, 99th percentile) over the measured window.
/// </summary>
public static class Matchmaking
{
    public const string Flag = "--matchmaking";

    public static async Task<int> RunAsync(string[] args)
    {
        var players = ArgInt(args, "--players", 200);
        var tables = ArgInt(args, "--tables", 4);
        var seconds = ArgInt(args, "--seconds", 10);
        var warmup = ArgInt(args, "--warmup", 3);
        var nodeCount = Math.Max(1, ArgInt(args, "--nodes", 1));
        // More than one node turns Redis on even without the flag.
        var withRedis = nodeCount > 1 || args.Contains("--with-redis");

        var folder = Path.Combine(Path.GetTempPath(), "brellic-matchmaking-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        await using var redis = withRedis ? await RedisServer.StartAsync() : null;
        var settings = Path.Combine(folder, "settings.json");
        var nodes = new List<NodeProcess>();
        // One after the other: the first writes the settings (the shared signing key among them) the others read.
        for (var n = 0; n < nodeCount; n++) nodes.Add(await NodeProcess.StartAsync(Path.Combine(folder, "server.db"), settings, redis?.Address));
        // Player tokens are signed with the secrets in the settings file, so this has to follow
        // the start of the first node, which writes them.
        var tokens = new RealtimeTokens(ServerSettings.Load(settings).Secrets, TimeProvider.System);

        Console.WriteLine($"matchmaking benchmark: {players} players at {tables} tables, {nodeCount} node(s){(withRedis ? " sharing Redis" : "")}, " +
                          $"{warmup} s warm-up then {seconds} s measured, {Environment.ProcessorCount} cores");
        // With 2 nodes and 4 tables, player 5 gets node 1 and table 2.
        var all = Enumerable.Range(0, players).Select(i => new MatchmakingPlayer(
            new RealtimeConnectSettings(nodes[i % nodeCount].Address, "bench-app", "1.0", tokens.Issue("m" + i, "m" + i, TimeSpan.FromHours(1))),
            1 + i % tables)).ToArray();
        // A batch begins connecting only when the one before is fully in, so at most 50 connects
        // are pending at once.
        foreach (var batch in all.Chunk(50)) await Task.WhenAll(batch.Select(p => p.ConnectAsync()));

        using var stop = new CancellationTokenSource();
        var started = Stopwatch.GetTimestamp();
        // Taken after connecting, so the CPU figure leaves out node start and logins but includes
        // the warm-up.
        var cpuBefore = nodes.Aggregate(TimeSpan.Zero, (sum, n) => sum + n.Cpu);
        var runs = all.Select(p => Task.Run(() => p.RunAsync(stop.Token))).ToArray();
        await Task.Delay(TimeSpan.FromSeconds(warmup + seconds));
        stop.Cancel();
        var cpu = (nodes.Aggregate(TimeSpan.Zero, (sum, n) => sum + n.Cpu) - cpuBefore).TotalSeconds;
        // Each player finishes its round and leaves its room first; a player's exception surfaces
        // here, and the answer lists are no longer being written when they are read below.
        await Task.WhenAll(runs);

        var from = started + (long)(warmup * Stopwatch.Frequency);
        var to = from + (long)(seconds * Stopwatch.Frequency);
        // An answer counts by when it was asked: with 3 s of warm-up and 10 s measured, from
        // second 3 up to but not including second 13.
        var answers = all.SelectMany(p => p.Answers).Where(a => a.At >= from && a.At < to).ToArray();
        var ms = answers.Select(a => a.Ms).Order().ToArray();
        var found = answers.Count(a => a.Found);
        // For 150 answers, 0.99 gives 148.5, so index 148; the cap keeps a quantile of 1 inside
        // the array.
        double At(double q) => ms.Length == 0 ? double.NaN : ms[Math.Min(ms.Length - 1, (int)(q * ms.Length))];
        Console.WriteLine($"random joins answered: {answers.Length / (double)seconds:F0}/s ({found / (double)seconds:F0}/s found a room, " +
                          $"the rest opened one)");
        Console.WriteLine($"random join latency: median {At(0.5):F2} ms, p99 {At(0.99):F2} ms, max {(ms.Length > 0 ? ms[^1] : double.NaN):F2} ms");
        Console.WriteLine($"servers' CPU over the whole run: {cpu:F1} s");

        // Players close before their nodes are killed, and Redis goes last, when the method's
        // scope ends.
        foreach (var p in all) await p.DisposeAsync();
        foreach (var n in nodes) await n.DisposeAsync();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return answers.Length > 0 ? 0 : 1;
    }

    private static int ArgInt(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
