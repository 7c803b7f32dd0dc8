using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// Statuses in Redis, each with the node it was set on: a status set on a node that has since died reads as
/// offline (and its followers are told so by <see cref="DeadNodeSweep"/>).
/// </summary>
public sealed class RedisStatusBoard(IConnectionMultiplexer redis, ClusterNode node, RedisChatListener listener) : IStatusBoard
{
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
            await db.KeyDeleteAsync(RedisKeys.Status(userId));
            await db.SetRemoveAsync(RedisKeys.NodeStatuses(node.Id), userId);
        }
        else
        {
            await db.StringSetAsync(RedisKeys.Status(userId), status + "|" + node.Id);
            await db.SetAddAsync(RedisKeys.NodeStatuses(node.Id), userId);
        }
        listener.Publish(new ChatNotice(ChatNotice.StatusKind, userId, Status: status));
    }
}
