using Brellic.Server.Matches;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// Clears up after a node that died without a word: its players' statuses go to offline (their followers on every
/// node are told), its rooms leave the directory, and its matches in play come to this node. Every live node looks at
/// each beat; the one that takes the dead node out of the list of nodes does the clearing, so it is done once.
/// </summary>
public sealed class DeadNodeSweep(IConnectionMultiplexer redis, ClusterNode node, RedisChatListener chat, MatchHost matches,
    ILogger<DeadNodeSweep> log)
{
    public async Task RunAsync()
    {
        var db = redis.GetDatabase();
        var dead = new List<string>();
        var alive = new List<string>();
        foreach (var member in await db.SetMembersAsync(RedisKeys.Nodes))
        {
            var id = (string)member!;
            if ((string?)await db.StringGetAsync(RedisKeys.Node(id)) is { } address) alive.Add(address);
            else if (id != node.Id) dead.Add(id);
        }
        foreach (var id in dead)
        {
            if (!await db.SetRemoveAsync(RedisKeys.Nodes, id)) continue; // another node is clearing it
            var address = (string?)await db.HashGetAsync(RedisKeys.NodeAddresses, id);
            await db.HashDeleteAsync(RedisKeys.NodeAddresses, id);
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
            // A node started again at the same address brings its matches back itself.
            if (address is not null && !alive.Contains(address)) TakeOverSoon(address);
        }
    }

    // Off the heartbeat's loop: bringing back many matches must not keep this node from beating.
    private void TakeOverSoon(string address) => _ = Task.Run(() =>
    {
        try { matches.TakeOver(address); }
        catch (Exception e) { log.LogError(e, "The matches of the node at {Node} could not be taken over.", address); }
    });
}
