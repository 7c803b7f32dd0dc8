using Brellic.Engine.Core;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Online;
using Brellic.Realtime.Tests.Cluster;

namespace Brellic.EndToEnd.Tests.Cluster;

/// <summary>
/// Two server nodes in their own processes, sharing one Redis and one database: players signed in on different
/// nodes meet as on one server, and a node that dies takes only its own tables with it.
/// </summary>
public sealed class ClusterTests(Xunit.Abstractions.ITestOutputHelper log)
{
    private const int MaxStrokes = 400;

    [RedisFact]
    public async Task Players_on_different_nodes_see_each_others_status_and_messages_and_play_a_paid_match()
    {
        await using var cluster = await ClusterRig.StartAsync();
        var rig = cluster.Rig;
        var a = cluster.AddDevice("p1", node: 0);
        var b = cluster.AddDevice("p2", node: 1);
        rig.SignInAsGuests();
        var (aId, bId) = (rig.Online(a).BackendId!, rig.Online(b).BackendId!);

        var statuses = new List<(string User, int Status)>();
        var messages = new List<(string Sender, string Message)>();
        rig.On(a, () => rig.Online(a).FriendStatusChanged += (user, status) => statuses.Add((user, status)));
        rig.On(b, () => rig.Online(b).PrivateMessageReceived += (sender, message) => messages.Add((sender, message)));
        Assert.True(rig.Until(() => rig.Online(a).chatClient?.AddFriends(bId) == true), "no chat on node 1\n" + rig.Describe());
        Assert.True(rig.Until(() => statuses.Contains((bId, ChatConnection.StatusOnline))), "node 1 does not see node 2's player online");
        Assert.True(rig.On(a, () => rig.Online(a).chatClient!.SendPrivateMessage(bId, "see you at table 1")));
        Assert.True(rig.Until(() => messages.Contains((aId, "see you at table 1"))), "the message did not cross to node 2");

        rig.PressTable(a, 1);
        Assert.True(rig.Until(() => rig.Online(a).Rooms.InRoom));
        rig.PressTable(b, 1);
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 90), "no table\n" + rig.Describe());
        Assert.Equal(rig.Online(a).Rooms.CurrentRoom!.Name, rig.Online(b).Rooms.CurrentRoom!.Name);
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).gameControllerScript is not null)));

        var hands = rig.Devices.Select(d => new TableHand(rig.Host, d)).ToArray();
        bool Decided() => rig.Devices.Any(d => rig.Gm(d).iWon || rig.Gm(d).iLost);
        var strokes = 0;
        while (true)
        {
            Assert.True(rig.Until(() => hands.Any(h => h.CanPlay) || Decided(), virtualSeconds: 120), "nobody can play\n" + rig.Describe());
            if (Decided()) break;
            var shooter = Array.FindIndex(hands, h => h.CanPlay);
            Assert.True(hands[shooter].PlayStroke() || hands[shooter].PlayStroke(), $"stroke {strokes} did not go off");
            strokes++;
            Assert.True(rig.Until(() => !hands[shooter].CanPlay || Decided(), virtualSeconds: 30), "the stroke was not taken\n" + rig.Describe());
            Assert.True(strokes < MaxStrokes, "the match did not end");
        }
        log.WriteLine($"{strokes} strokes");

        Assert.True(rig.Until(() => rig.BothAt(SceneNames.WinnerScene), virtualSeconds: 120, realSeconds: 60), "no results\n" + rig.Describe());
        var won = rig.Devices.Select(d => rig.Gm(d).iWon).ToArray();
        Assert.Single(won, w => w);
        var winner = Array.IndexOf(won, true);
        // The hosting node held both stakes and paid the winner; each node's backend reads the same wallets.
        Assert.True(rig.Until(() => rig.Gm(rig.Devices[winner]).coinsCount == 1050 && rig.Gm(rig.Devices[1 - winner]).coinsCount == 950),
            "the devices do not show the paid balances\n" + rig.Describe());
        Assert.Equal("1050", (await SignInTests.ReadRecord(rig, rig.Devices[winner]))[RecordKeys.Coins]);
        Assert.Equal("950", (await SignInTests.ReadRecord(rig, rig.Devices[1 - winner]))[RecordKeys.Coins]);
    }

    [RedisFact]
    public async Task A_node_killed_mid_match_tells_its_players_their_followers_and_new_tables_open_on_the_other_node()
    {
        await using var cluster = await ClusterRig.StartAsync();
        var rig = cluster.Rig;
        var a = cluster.AddDevice("p1", node: 0);
        var b = cluster.AddDevice("p2", node: 1);
        var c = cluster.AddDevice("p3", node: 1);
        rig.SignInAsGuests();
        var aId = rig.Online(a).BackendId!;
        var seen = new List<(string User, int Status)>();
        rig.On(c, () => rig.Online(c).FriendStatusChanged += (user, status) => seen.Add((user, status)));
        Assert.True(rig.Until(() => rig.Online(c).chatClient?.AddFriends(aId) == true), "no chat on node 2\n" + rig.Describe());
        Assert.True(rig.Until(() => seen.Contains((aId, ChatConnection.StatusOnline))), "node 2 does not see node 1's player online");

        // The first at the table opens it on its own node; the second is sent there.
        rig.PressTable(a, 1);
        Assert.True(rig.Until(() => rig.Online(a).Rooms.InRoom));
        rig.PressTable(b, 1);
        Assert.True(rig.Until(() => rig.Scene(a) == SceneNames.GameScene && rig.Scene(b) == SceneNames.GameScene, virtualSeconds: 90),
            "no table\n" + rig.Describe());

        await cluster.Nodes[0].KillAsync();
        // Each first tries to get back to its seat, for as long as the node said it holds one (real seconds), then is told.
        bool Told(Device d) => d.Log.Recent.Any(l => l.Contains("Room service disconnected", StringComparison.Ordinal));
        Assert.True(rig.Until(() => Told(a) && Told(b), virtualSeconds: 3600, realSeconds: 30), "the players were not told\n" + rig.Describe());
        // The dead node said goodbye to no one; once its heartbeat has lapsed (real seconds, while the devices' clock
        // runs far ahead), the surviving node tells its followers its players are gone.
        Assert.True(rig.Until(() => seen.Contains((aId, 0)), virtualSeconds: 3600, realSeconds: 20), "node 1's player still shows online");

        // The player from the surviving node signs in there again and meets another at the same table.
        Assert.True(rig.Until(() => rig.Scene(b) == SceneNames.Menu, virtualSeconds: 120), "no menu after the lost table\n" + rig.Describe());
        rig.Host.RunFrames(2);
        rig.PressTable(b, 1);
        Assert.True(rig.Until(() => rig.Online(b).Rooms.InRoom, virtualSeconds: 30), "no table on the surviving node\n" + rig.Describe());
        rig.PressTable(c, 1);
        Assert.True(rig.Until(() => rig.Scene(b) == SceneNames.GameScene && rig.Scene(c) == SceneNames.GameScene, virtualSeconds: 90),
            "no new match\n" + rig.Describe());
        Assert.Equal(rig.Online(b).Rooms.CurrentRoom!.Name, rig.Online(c).Rooms.CurrentRoom!.Name);
    }
}
