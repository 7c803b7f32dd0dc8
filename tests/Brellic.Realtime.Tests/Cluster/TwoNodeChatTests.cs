/*
 * Runs one conversation between alice on the first node and bob on the second: friend statuses, a
 * private message, then a channel message. The steps build on one another, as bob's status list
 * grows from one entry to three and later checks count on the earlier ones. The asserts around
 * client calls test the returned value, while the effect on the other side is awaited with Until.
 */
namespace Brellic.Realtime.Tests.Cluster;

/// <summary>Chat and statuses when the players are connected to different nodes.</summary>
public sealed class TwoNodeChatTests
{
    [RedisFact]
    public async Task Players_on_different_nodes_see_each_others_status_and_messages()
    {
        await using var nodes = await TwoNodes.StartAsync();
        await using var a = await TestChatPlayer.ConnectAsync(nodes.First, "alice");
        await using var b = await TestChatPlayer.ConnectAsync(nodes.Second, "bob");

        Assert.True(b.Client.AddFriends("alice"));
        await b.Until(() => b.Statuses.Count == 1, "alice's status as it is");
        Assert.True(a.Client.SetOnlineStatus(2));
        await b.Until(() => b.Statuses.Count == 2, "alice online");
        // Index 0 holds the status bob got on adding her, so her change to 2 comes second.
        Assert.Equal(("alice", 2), b.Statuses[1]);
        // A status set on one node is read on the other.
        Assert.True(a.Client.AddFriends("bob"));
        Assert.True(b.Client.SetOnlineStatus(3));
        await a.Until(() => a.Statuses.Contains(("bob", 3)), "bob's status on alice's node");

        Assert.True(a.Client.SendPrivateMessage("bob", "table 4?"));
        await b.Until(() => b.Private.Count == 1, "bob's private message");
        await a.Until(() => a.Private.Count == 1, "alice's copy");
        Assert.Equal(("alice", "table 4?", "alice:bob"), b.Private[0]);

        Assert.True(a.Client.Subscribe("lobby"));
        Assert.True(b.Client.Subscribe("lobby"));
        await a.Until(() => a.Log.Contains("subscribed:lobby"), "alice subscribed");
        await b.Until(() => b.Log.Contains("subscribed:lobby"), "bob subscribed");
        // Published after both subscriptions are confirmed, or a late subscriber could miss the
        // message.
        Assert.True(b.Client.PublishMessage("lobby", "hi all"));
        await a.Until(() => a.Log.Contains("channel:lobby:bob:hi all"), "alice hears the channel");
        await b.Until(() => b.Log.Contains("channel:lobby:bob:hi all"), "bob hears his own message");

        await a.DisposeAsync();
        // Three entries for alice: the one on adding her, her 2, and the 0 for leaving.
        await b.Until(() => b.Statuses.Count(s => s.User == "alice") == 3, "alice offline");
        Assert.Equal(("alice", 0), b.Statuses[^1]);
    }
}
