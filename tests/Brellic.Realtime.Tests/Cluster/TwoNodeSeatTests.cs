using Brellic.Server.Matches;
using Brellic.Server.Storage;

namespace Brellic.Realtime.Tests.Cluster;

/// <summary>A match brought back on one node after its own node died: a player who asks the other node for its seat is sent on to it.</summary>
public sealed class TwoNodeSeatTests
{
    private const string DeadNode = "http://dead-node:7420/";

    [RedisFact]
    public async Task A_player_asking_another_node_for_its_seat_is_sent_to_the_node_that_took_its_match_over()
    {
        await using var nodes = await TwoNodes.StartAsync();
        // The match as the dead node left it in the record both nodes share.
        var realm = RealtimeServer.AppId + "\n" + RealtimeServer.Version;
        var match = new TableMatch("m1", 5, 0, 77, new(1, "alice", 0, 0), new(2, "bob", 0, 0));
        new MatchRecords(nodes.First.Get<Database>(), TimeProvider.System, DeadNode)
            .Opened(new MatchOpening(match, realm, "den", false, "Alice", "Bob"));
        nodes.First.Get<MatchHost>().TakeOver(DeadNode);

        await using var a = await TestRoomPlayer.ConnectAsync(nodes.Second, "alice");
        Assert.InRange(a.Client.HeldSeatSeconds, 1, 60);
        var returned = 0;
        a.Client.ReturnedToTable += () => returned++;
        a.Client.ReturnToTable();
        await a.Until(() => returned == 1, "alice back at her table");

        Assert.Equal(nodes.First.Address, a.Client.Server);
        Assert.Equal(("den", 1), (a.Client.CurrentRoom!.Name, a.Client.LocalPlayer!.Number));
        // A seat kept on no node is still answered as before.
        await using var c = await TestRoomPlayer.ConnectAsync(nodes.Second, "carol");
        Assert.Equal(0, c.Client.HeldSeatSeconds);
    }
}
