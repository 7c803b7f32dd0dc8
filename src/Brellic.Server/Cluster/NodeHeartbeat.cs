using Brellic.Server.Matches;
using Brellic.Server.Realtime.Rooms;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// Tells the other nodes this one is alive: its key (holding its public address) is written every
/// <see cref="Interval"/> and lapses after <see cref="Lifetime"/>, so a node that dies is forgotten within seconds,
/// and its rooms with it; at each beat the node also clears up after any that died (<see cref="DeadNodeSweep"/>).
/// A node that stops in good order takes its rooms out of the directory itself.
/// </summary>
/// <remarks>
/// A node cut off from Redis for longer than <see cref="Lifetime"/> finds, when it gets through again, that it has
/// been forgotten (its key lapsed, or another node cleared up after it): it lets go of the matches another node took
/// meanwhile and puts its rooms and statuses back. And it clears up after no one until it has been through for a
/// whole <see cref="Lifetime"/> again, so that the others, who were cut off too when Redis itself was away, have
/// beaten again by then and are not taken for dead.
/// </remarks>
public sealed class NodeHeartbeat(IConnectionMultiplexer redis, ClusterNode node, RedisRoomDirectory directory,
    RoomRegistry registry, RedisStatusBoard statuses, MatchHost matches, DeadNodeSweep sweep, ILogger<NodeHeartbeat> log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(3);

    private readonly SemaphoreSlim beating = new(1, 1);
    private bool announced;
    private bool putBackOwed;
    private bool letGoOwed;
    // On the machine's clock, as Redis lapses the keys: the server's own clock may be a test's.
    private long? reachedSince;

    /// <summary>
    /// Writes the node's key now; the server calls it once its address is bound, before it serves anyone. When the
    /// other nodes had forgotten this one, its rooms and statuses go back too.
    /// </summary>
    public async Task BeatAsync()
    {
        if (node.Address is not { } address) return;
        await beating.WaitAsync();
        try
        {
            var db = redis.GetDatabase();
            var url = address.ToString();
            bool kept = await db.StringSetAsync(RedisKeys.Node(node.Id), url, Lifetime, When.Exists);
            if (!kept) await db.StringSetAsync(RedisKeys.Node(node.Id), url, Lifetime);
            await db.HashSetAsync(RedisKeys.NodeAddresses, node.Id, url);
            bool declaredDead = await db.SetAddAsync(RedisKeys.Nodes, node.Id);
            if (announced && (!kept || declaredDead))
            {
                putBackOwed = true;
                letGoOwed |= declaredDead;
            }
            announced = true;
            // Owed until done: a beat that fails halfway leaves it to the next.
            if (putBackOwed)
            {
                await PutBackAsync(letGoOwed);
                putBackOwed = letGoOwed = false;
            }
        }
        finally { beating.Release(); }
    }

    /// <summary>Whether this node has reached Redis long enough to tell a dead node from one that was cut off as it was.</summary>
    public bool MaySweep => reachedSince is { } since && Environment.TickCount64 - since >= (long)Lifetime.TotalMilliseconds;

    private async Task PutBackAsync(bool clearedUp)
    {
        log.LogWarning("The other nodes had lost sight of this one; its rooms and statuses go back in the directory.");
        // Another node cleared up after this one, and took its matches if it could: those are its now.
        if (clearedUp)
        {
            try { await Task.Run(matches.LetGoOfTakenMatches); }
            catch (Exception e) { log.LogError(e, "The matches other nodes took over could not be looked up."); }
        }
        await directory.RepublishAsync(registry.Rooms);
        await statuses.RepublishAsync();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await BeatAsync();
                    reachedSince ??= Environment.TickCount64;
                    if (MaySweep) await sweep.RunAsync();
                }
                catch (Exception e) when (e is RedisException or TimeoutException)
                {
                    reachedSince = null;
                    log.LogWarning("The node's heartbeat did not reach Redis: {Reason}", e.Message);
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        try
        {
            await directory.ForgetAllAsync();
            var db = redis.GetDatabase();
            await db.SetRemoveAsync(RedisKeys.Nodes, node.Id);
            await db.KeyDeleteAsync(RedisKeys.Node(node.Id));
            await db.HashDeleteAsync(RedisKeys.NodeAddresses, node.Id);
        }
        catch (RedisException e)
        {
            log.LogWarning("The node's rooms could not be taken out of the directory: {Reason}", e.Message);
        }
    }
}
