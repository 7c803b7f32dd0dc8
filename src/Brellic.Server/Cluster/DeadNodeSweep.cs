using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// Clears up after a node that died without a word: its players' statuses go to offline (their followers on every
/// node are told) and its rooms leave the directory. Every live node looks at each beat; the one that takes the dead
/// node out of the list of nodes does the clearing, so it is done once.
/// </summary>
public sealed class DeadNodeSweep(IConnectionMultiplexer redis, ClusterNode node, RedisChatListener chat)
{
    public async Task RunAsync()
    {
        var db = redis.GetDatabase();
        foreach (var member in await db.SetMembersAsync(RedisKeys.Nodes))
        {
            var id = (string)member!;
            if (id == node.Id || await db.KeyExistsAsync(RedisKeys.Node(id))) continue;
            if (!await db.SetRemoveAsync(RedisKeys.Nodes, id)) continue; // another node is clearing it
            foreach (var user in await db.SetMembersAsync(RedisKeys.NodeStatuses(id)))
            {
                var userId = (string)user!;
                // Only a status that node set last: the player may have come back on another node meanwhile.
                var status = (string?)await db.StringGetAsync(RedisKeys.Status(userId));
                if (status is null || !status.EndsWith("|" + id, StringComparison.Ordinal)) continue;
                await db.KeyDeleteAsync(RedisKeys.Status(userId));
                chat.Publish(new ChatNotice(ChatNotice.StatusKind, userId, Status: 0));
            }
            await db.KeyDeleteAsync(RedisKeys.NodeStatuses(id));
            foreach (var room in await db.SetMembersAsync(RedisKeys.NodeRooms(id)))
                await db.ScriptEvaluateAsync(RoomDirectoryScripts.Forget, [(string)room!], [RedisKeys.NodePrefix, "", 0, id]);
            await db.KeyDeleteAsync(RedisKeys.NodeRooms(id));
        }
    }
}
