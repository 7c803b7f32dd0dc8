using Brellic.Engine.Core;
using Brellic.Game.Online;
using Brellic.Online;
using Brellic.Realtime.Tests.Cluster;
using Brellic.Services.Rooms;

namespace Brellic.EndToEnd.Tests.Cluster;

/// <summary>
/// Two server nodes in their own processes, sharing one Redis and one database: players signed in on different
/// nodes meet as on one server, and the match of a node that dies goes on at the other.
/// </summary>
public sealed class ClusterTests(Xunit.Abstractions.ITestOutputHelper log)
{
    private const int MaxStrokes = 400;

    /// <summary>The devices' seconds to wait for a sign-in on nodes just started (real time bounds it at 30 s).</summary>
    private const float ColdNodes = 600;

    [RedisFact]
    public async Task Players_on_different_nodes_see_each_others_status_and_messages_and_play_a_paid_match()
    {
        await using var cluster = await ClusterRig.StartAsync();
        var rig = cluster.Rig;
        var a = cluster.AddDevice("p1", node: 0);
        var b = cluster.AddDevice("p2", node: 1);
        rig.SignInAsGuests(ColdNodes);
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
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Scene.gameControllerScript is not null)));

        var hands = rig.Devices.Select(d => new TableHand(rig.Host, d)).ToArray();
        bool Decided() => rig.Devices.Any(d => rig.Gm(d).Result.iWon || rig.Gm(d).Result.iLost);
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
        var won = rig.Devices.Select(d => rig.Gm(d).Result.iWon).ToArray();
        Assert.Single(won, w => w);
        var winner = Array.IndexOf(won, true);
        // The hosting node held both stakes and paid the winner; each node's backend reads the same wallets.
        Assert.True(rig.Until(() => rig.Gm(rig.Devices[winner]).Account.coinsCount == 1050 && rig.Gm(rig.Devices[1 - winner]).Account.coinsCount == 950),
            "the devices do not show the paid balances\n" + rig.Describe());
        Assert.Equal("1050", (await SignInTests.ReadRecord(rig, rig.Devices[winner]))[RecordKeys.Coins]);
        Assert.Equal("950", (await SignInTests.ReadRecord(rig, rig.Devices[1 - winner]))[RecordKeys.Coins]);
    }

    [RedisFact]
    public async Task A_node_killed_mid_match_has_its_match_played_to_the_end_on_the_other_node_with_both_players_back()
    {
        await using var cluster = await ClusterRig.StartAsync();
        var rig = cluster.Rig;
        var a = cluster.AddDevice("p1", node: 0);
        var b = cluster.AddDevice("p2", node: 1);
        var c = cluster.AddDevice("p3", node: 1);
        rig.SignInAsGuests(ColdNodes);
        var (aId, bId) = (rig.Online(a).BackendId!, rig.Online(b).BackendId!);
        var seen = new List<(string User, int Status)>();
        rig.On(c, () => rig.Online(c).FriendStatusChanged += (user, status) => seen.Add((user, status)));
        Assert.True(rig.Until(() => rig.Online(c).chatClient?.AddFriends(aId) == true), "no chat on node 2\n" + rig.Describe());
        Assert.True(rig.Until(() => seen.Contains((aId, ChatConnection.StatusOnline))), "node 2 does not see node 1's player online");
        // Read through the player on the surviving node, whose backend outlives the kill.
        var before = (A: Coins(rig, c, aId), B: Coins(rig, c, bId));

        // The first at the table opens it on its own node; the second is sent there.
        rig.PressTable(a, 1);
        Assert.True(rig.Until(() => rig.Online(a).Rooms.InRoom));
        rig.PressTable(b, 1);
        Device[] players = [a, b];
        bool BothAt(string scene) => players.All(d => rig.Scene(d) == scene);
        Assert.True(rig.Until(() => BothAt(SceneNames.GameScene), virtualSeconds: 90), "no table\n" + rig.Describe());
        Assert.True(rig.Until(() => players.All(d => rig.Gm(d).Scene.gameControllerScript is not null)));
        var room = rig.Online(a).Rooms.CurrentRoom!.Name;
        var hands = players.Select(d => new TableHand(rig.Host, d)).ToArray();
        bool Decided() => players.Any(d => rig.Gm(d).Result.iWon || rig.Gm(d).Result.iLost);
        var strokes = 0;
        void PlayOne()
        {
            Assert.True(rig.Until(() => hands.Any(h => h.CanPlay) || Decided(), virtualSeconds: 120), "nobody can play\n" + rig.Describe());
            if (Decided()) return;
            var shooter = Array.FindIndex(hands, h => h.CanPlay);
            Assert.True(hands[shooter].PlayStroke() || hands[shooter].PlayStroke(), $"stroke {strokes} did not go off");
            strokes++;
            Assert.True(rig.Until(() => !hands[shooter].CanPlay || Decided(), virtualSeconds: 30), "the stroke was not taken\n" + rig.Describe());
        }
        PlayOne();
        Assert.True(rig.Until(() => hands.Any(h => h.CanPlay), virtualSeconds: 120), "the break was not shown\n" + rig.Describe());

        await cluster.Nodes[0].KillAsync();
        var killed = System.Diagnostics.Stopwatch.StartNew();
        // Node 1 said goodbye to no one. Once its heartbeat has lapsed, node 2 brings its match back, and both players'
        // attempts to get back (real seconds, while the devices' clock runs far ahead) reach it: the one who signed in
        // there directly, the other through the node list node 1 had told it.
        bool Back(Device d) => rig.On(d, () => rig.Online(d).Rooms is RoomClient { InRoom: true, Reconnecting: false } r
            && r.Server == cluster.Nodes[1].Address && r.CurrentRoom!.Name == room);
        Assert.True(rig.Until(() => players.All(Back), virtualSeconds: 36000, realSeconds: NodeProcess.HeldSeatSeconds),
            "the players did not get back to their table on node 2: " + string.Join(", ", players.Select(d => rig.On(d, () =>
                rig.Online(d).Rooms is RoomClient r ? $"{r.Server} in room {r.InRoom}, reconnecting {r.Reconnecting}" : "?"))));
        log.WriteLine($"both back {killed.Elapsed.TotalSeconds:0.0} s after the kill, with seats held {NodeProcess.HeldSeatSeconds} s");
        Assert.True(rig.Until(() => seen.Contains((aId, 0)), virtualSeconds: 3600, realSeconds: 20), "node 1's player still shows online");
        Assert.All(players, d => Assert.Equal(SceneNames.GameScene, rig.Scene(d)));

        while (!Decided())
        {
            PlayOne();
            Assert.True(strokes < MaxStrokes, "the match did not end");
        }
        log.WriteLine($"{strokes} strokes");
        Assert.True(rig.Until(() => BothAt(SceneNames.WinnerScene), virtualSeconds: 120, realSeconds: 60), "no results\n" + rig.Describe());
        var aWon = rig.Gm(a).Result.iWon;
        Assert.NotEqual(aWon, rig.Gm(b).Result.iWon);
        // Node 2 paid the winner the pot once: the two balances moved by one stake each way.
        var after = (A: Coins(rig, c, aId), B: Coins(rig, c, bId));
        const int stake = 50;
        Assert.Equal(aWon ? (before.A + stake, before.B - stake) : (before.A - stake, before.B + stake), after);
    }

    /// <summary>A player's coins as the backend holds them, read through the device <paramref name="via"/>.</summary>
    private static int Coins(OnlineRig rig, Device via, string playerId)
    {
        IReadOnlyDictionary<string, string>? data = null;
        rig.On(via, () => rig.Online(via).Backend.GetPlayerData(playerId, r => data = r, e => throw new InvalidOperationException(e.ToString())));
        Assert.True(rig.Until(() => data is not null), "the record was not read");
        return int.Parse(data![RecordKeys.Coins], System.Globalization.CultureInfo.InvariantCulture);
    }
}
