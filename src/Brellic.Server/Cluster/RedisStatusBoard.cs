using System.Collections.Concurrent;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// Statuses in Redis, each with the node it was set on: a status set on a node that has since died reads as
/// offline (and its followers are told so by <see cref="DeadNodeSweep"/>).
/// </summary>
public sealed class RedisStatusBoard(IConnectionMultiplexer redis, ClusterNode node, RedisChatListener listener) : IStatusBoard
{
    // What this node has set, so it can set it again when the other nodes took it for dead.
    private readonly ConcurrentDictionary<string, int> setHere = new(StringComparer.Ordinal);

    public async ValueTask<int> StatusOfAsync(string userId)
    {
        var db = redis.GetDatabase();
        var value = (string?)await db.StringGetAsync(RedisKeys.Status(userId));
        if (value is null) return 0;
        var bar = value.IndexOf('|');
        if (bar <= 0 || !int.TryParse(value.AsSpan(0, bar), out var status)) return 0;
        return await db.KeyExistsAsync(RedisKeys.Node(value[(bar + 1)..])) ? status : 0;
    }

    public async ValueTask SetAsync(string userId, int status)
    {
        var db = redis.GetDatabase();
        if (status == 0)
        {
            setHere.TryRemove(userId, out _);
            await db.KeyDeleteAsync(RedisKeys.Status(userId));
            await db.SetRemoveAsync(RedisKeys.NodeStatuses(node.Id), userId);
        }
        else
        {
            setHere[userId] = status;
            await db.StringSetAsync(RedisKeys.Status(userId), status + "|" + node.Id);
            await db.SetAddAsync(RedisKeys.NodeStatuses(node.Id), userId);
        }
        listener.Publish(new ChatNotice(ChatNotice.StatusKind, userId, Status: status));
    }

    /// <summary>
    /// Sets again every status this node set that the others have cleared, and tells the followers; one the player has
    /// set on another node since is left as it is.
    /// </summary>
    public async Task RepublishAsync()
    {
        var db = redis.GetDatabase();
        foreach (var (userId, status) in setHere)
        {
            var current = (string?)await db.StringGetAsync(RedisKeys.Status(userId));
            if (current is not null && !current.EndsWith("|" + node.Id, StringComparison.Ordinal)) continue;
            await db.StringSetAsync(RedisKeys.Status(userId), status + "|" + node.Id);
            await db.SetAddAsync(RedisKeys.NodeStatuses(node.Id), userId);
            if (current is null) listener.Publish(new ChatNotice(ChatNotice.StatusKind, userId, Status: status));
        }
    }
}
