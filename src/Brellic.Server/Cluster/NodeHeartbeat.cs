using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// Tells the other nodes this one is alive: its key (holding its public address) is written every
/// <see cref="Interval"/> and lapses after <see cref="Lifetime"/>, so a node that dies is forgotten within seconds,
/// and its rooms with it; at each beat the node also clears up after any that died (<see cref="DeadNodeSweep"/>).
/// A node that stops in good order takes its rooms out of the directory itself.
/// </summary>
public sealed class NodeHeartbeat(IConnectionMultiplexer redis, ClusterNode node, RedisRoomDirectory directory,
    DeadNodeSweep sweep, ILogger<NodeHeartbeat> log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(3);

    /// <summary>Writes the node's key now; the server calls it once its address is bound, before it serves anyone.</summary>
    public async Task BeatAsync()
    {
        if (node.Address is not { } address) return;
        var db = redis.GetDatabase();
        await db.StringSetAsync(RedisKeys.Node(node.Id), address.ToString(), Lifetime);
        await db.SetAddAsync(RedisKeys.Nodes, node.Id);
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
                    await sweep.RunAsync();
                }
                catch (RedisException e) { log.LogWarning("The node's heartbeat did not reach Redis: {Reason}", e.Message); }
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
        }
        catch (RedisException e)
        {
            log.LogWarning("The node's rooms could not be taken out of the directory: {Reason}", e.Message);
        }
    }
}
