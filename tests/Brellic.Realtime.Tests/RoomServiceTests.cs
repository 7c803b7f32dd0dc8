/*
 * Plays whole sessions through real clients against a server started afresh for each test:
 * matching, events, named and reserved rooms, leaving, and separation by game version. A client
 * call returns before its answer arrives, so tests wait on the player's log or state before
 * checking anything or letting another player act. Player numbers follow the order of entering,
 * which is why players are brought in one after another.
 */
using System.Numerics;
using Brellic.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

public sealed class RoomServiceTests : IAsyncLifetime
{
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Random_join_pairs_two_players_of_one_table_and_no_one_else()
    {
        await using var a = await TestRoomPlayer.ConnectAsync(server, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(server, "bob");
        await using var c = await TestRoomPlayer.ConnectAsync(server, "carol");

        await a.EnterTableAsync(3);
        // The log shows how a player enters a table: a random join is tried first, and a room is
        // created only after it finds no match.
        Assert.Equal(["connected", "lobby", "randomFailed:" + RealtimeErrorCodes.NoMatchFound, "created", "joined"], a.Log);
        Assert.Equal(1, a.Client.LocalPlayer!.Number);
        // The room was created without a name, so the server gave it one of 32 characters.
        Assert.Equal(32, a.Client.CurrentRoom!.Name.Length);

        await c.EnterTableAsync(4);
        Assert.NotEqual(a.Client.CurrentRoom.Name, c.Client.CurrentRoom!.Name);

        await b.EnterTableAsync(3);
        // Bob's random join found alice's room, so he never had to create one.
        Assert.DoesNotContain("created", b.Log);
        Assert.Equal(a.Client.CurrentRoom.Name, b.Client.CurrentRoom!.Name);
        Assert.Equal([(1, "alice", "alice"), (2, "bob", "bob")],
            b.Client.CurrentRoom.Players.Select(p => (p.Number, p.UserId, p.NickName)));
        Assert.Equal(1, b.Client.CurrentRoom.MasterNumber);
        Assert.Equal(3, b.Client.CurrentRoom.CustomProperties["tbl"].AsInteger);

        // Alice's list of players changes only when the notice reaches her, which may be after
        // bob's own join has completed.
        await a.UntilLogged("entered:2");
        Assert.Equal("bob", Assert.Single(a.Client.OtherPlayers).NickName);

        // The owner marks the room taken; later searchers of that table get a room of their own.
        a.Client.SetRoomProperties(new Dictionary<string, EventValue> { ["isAvailable"] = EventValue.Of(false) });
        // Bob's notice proves that the server has applied the change before dave starts to search.
        await b.UntilLogged("props");
        Assert.False(b.Client.CurrentRoom.CustomProperties["isAvailable"].AsBoolean);
        await using var d = await TestRoomPlayer.ConnectAsync(server, "dave");
        await d.EnterTableAsync(3);
        Assert.Contains("created", d.Log);
    }

    [Fact]
    public async Task Events_reach_the_other_player_in_order_exactly_once_and_never_the_sender()
    {
        var (a, b) = await PairAsync();
        // The tuple's variables can't be disposed automatically, so each player gets a second
        // variable that ends with the test.
        await using var _a = a;
        await using var _b = b;

        var snapshot = Enumerable.Range(0, 48).Select(i => new Vector3(i, -i, i * 0.5f)).ToArray();
        // Seven contents against codes that wrap after 255 pair up differently as the run goes on.
        // Event 256, for instance, has code 0 again but carries contents[4], the integer 7, so a
        // lost or repeated event would show.
        object?[] contents = [snapshot, new Vector3(1.5f, -2, -1), new Quaternion(0, 0, 0.7071f, 0.7071f), "You potted cue ball", 7, true, null];
        for (var i = 0; i < 300; i++) Assert.True(a.Client.RaiseEvent((byte)(i % 256), contents[i % contents.Length]));
        b.Client.RaiseEvent(10, null);

        await b.Until(() => b.Events.Count == 300, "all 300 events");
        for (var i = 0; i < 300; i++)
        {
            var (code, content, sender) = b.Events[i];
            Assert.Equal((byte)(i % 256), code);
            Assert.Equal(1, sender);
            if (content is Vector3[] array) Assert.Equal(snapshot, array);
            else Assert.Equal(contents[i % contents.Length], content);
        }
        await a.Until(() => a.Events.Count == 1, "the watcher's event");
        // The sender is 2 and the content null: an event without content still arrives as an
        // event.
        Assert.Equal((10, null, 2), a.Events[0]);
        // Bob's event has been relayed; a later event of alice's that reaches him next shows he was not sent his own.
        a.Client.RaiseEvent(11, "after");
        await b.Until(() => b.Events.Count == 301, "alice's later event");
        Assert.Equal(((byte)11, (object?)"after", 1), b.Events[300]);
    }

    [Fact]
    public async Task Named_rooms_create_join_and_refuse_with_clear_codes()
    {
        await using var a = await TestRoomPlayer.ConnectAsync(server, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(server, "bob");
        await using var c = await TestRoomPlayer.ConnectAsync(server, "carol");

        // Nobody has made the room yet, and a plain join never creates one.
        b.Client.JoinRoom("4821");
        await b.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomNotFound);

        a.Client.CreateRoom("4821", new RoomOptions { CustomProperties = new() { ["tbl"] = EventValue.Of(2), ["payoutCoins"] = EventValue.Of(0) } });
        await a.Until(() => a.Client.InRoom, "private room");
        // The first two entries, connected and lobby, come from connecting.
        Assert.Equal(["created", "joined"], a.Log.Skip(2));

        // Creating by name does not fall back to joining, even though the room has space.
        c.Client.CreateRoom("4821", new RoomOptions());
        await c.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomNameTaken);

        // Nothing is listed for the lobby, so a random join never finds a private room.
        c.Client.JoinRandomRoom(new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(2) });
        await c.UntilLogged("randomFailed:" + RealtimeErrorCodes.NoMatchFound);

        b.Client.JoinRoom("4821");
        await b.Until(() => b.Client.InRoom, "bob in the private room");
        // Bob was not there when the property was set, so it reached him with the room's state on
        // joining.
        Assert.Equal(0, b.Client.CurrentRoom!.CustomProperties["payoutCoins"].AsInteger);

        // Invitation rooms: the first join-or-create makes the room, the second joins it; the limit holds.
        var invitation = new RoomOptions { IsVisible = false, MaxPlayers = 2 };
        await using var d = await TestRoomPlayer.ConnectAsync(server, "dave");
        await using var e = await TestRoomPlayer.ConnectAsync(server, "erin");
        d.Client.JoinOrCreateRoom("davecarol", invitation);
        await d.Until(() => d.Client.InRoom, "dave in");
        c.Client.JoinOrCreateRoom("davecarol", invitation);
        await c.Until(() => c.Client.InRoom, "carol in");
        Assert.Contains("created", d.Log);
        Assert.DoesNotContain("created", c.Log);
        // The room's limit of two is reached by dave and carol.
        e.Client.JoinRoom("davecarol");
        await e.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomFull);

        // A player in a room must leave before entering another.
        c.Client.JoinRoom("4821");
        await c.UntilLogged("joinFailed:" + RealtimeErrorCodes.AlreadyInRoom);
        // The refused join must not have taken carol out of the room she was in.
        Assert.Equal("davecarol", c.Client.CurrentRoom!.Name);
    }

    [Fact]
    public async Task An_invitation_room_reserved_for_two_refuses_a_stranger_with_a_clear_error_and_the_pair_meet()
    {
        await using var amy = await TestRoomPlayer.ConnectAsync(server, "amy");
        await using var bea = await TestRoomPlayer.ConnectAsync(server, "bea");
        await using var eve = await TestRoomPlayer.ConnectAsync(server, "eve");
        // Eve is not on this list. Whoever creates a reserved room must be named in its
        // reservation, so her attempt fails as an invalid request before any room exists.
        var reserved = new RoomOptions { IsVisible = false, MaxPlayers = 2, AllowedUserIds = ["bea", "amy"] };

        // The stranger cannot make the pair's room for them.
        eve.Client.JoinOrCreateRoom("beaamy", reserved);
        await eve.UntilLogged("joinFailed:" + RealtimeErrorCodes.InvalidRequest);

        bea.Client.JoinOrCreateRoom("beaamy", reserved);
        await bea.Until(() => bea.Client.InRoom, "bea in her room");

        eve.Client.JoinRoom("beaamy");
        eve.Client.JoinOrCreateRoom("beaamy", new RoomOptions());
        eve.Client.JoinRandomRoom(new Dictionary<string, EventValue>());
        // The three calls are sent without waiting in between. The random join was sent last, so
        // once its answer is in, both refusals before it can be counted.
        await eve.UntilLogged("randomFailed:" + RealtimeErrorCodes.NoMatchFound);
        Assert.Equal(2, eve.Log.Count(l => l == "joinFailed:" + RealtimeErrorCodes.RoomReserved));
        Assert.Equal("This table is reserved for other players.", eve.Refusals[^1]);
        Assert.False(eve.Client.InRoom);

        // A plain join is enough for an invited player; she need not send the reservation again.
        amy.Client.JoinRoom("beaamy");
        await amy.Until(() => amy.Client.InRoom, "amy in the invitation room");
        Assert.Equal([(1, "bea"), (2, "amy")], amy.Client.CurrentRoom!.Players.Select(p => (p.Number, p.UserId)));
        await bea.UntilLogged("entered:2");
        // Exactly one entry shows that none of eve's attempts was announced to bea.
        Assert.Equal(["entered:2"], bea.Log.Where(l => l.StartsWith("entered")));

        // Refused calls left the stranger free to go elsewhere.
        await eve.EnterTableAsync(1);
        Assert.NotEqual("beaamy", eve.Client.CurrentRoom!.Name);
    }

    [Fact]
    public async Task Leaving_tells_the_leaver_and_the_others_and_an_empty_room_is_gone()
    {
        var (a, b) = await PairAsync();
        await using var _a = a;
        await using var _b = b;
        var name = a.Client.CurrentRoom!.Name;

        a.Client.LeaveRoom();
        await a.UntilLogged("left");
        await b.UntilLogged("playerLeft:1");
        Assert.False(a.Client.InRoom);
        // Alice was master as player 1; when she left, the role passed to bob.
        Assert.Equal(2, b.Client.CurrentRoom!.MasterNumber);
        // Outside a room the client refuses to raise an event and says so by returning false.
        Assert.False(a.Client.RaiseEvent(1, 1));

        b.Client.LeaveRoom();
        await b.UntilLogged("left");
        // Bob was the last one in, so his leaving removed the room, and its old name no longer
        // leads anywhere.
        a.Client.JoinRoom(name);
        await a.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomNotFound);
    }

    [Theory]
    [InlineData("1.1")]
    [InlineData("2.0")]
    public async Task Clients_of_another_game_version_never_meet(string version)
    {
        await using var a = await TestRoomPlayer.ConnectAsync(server, "alice");
        await a.EnterTableAsync(1);

        // Built by hand because ConnectAsync takes no version, and this player needs a different
        // one.
        var other = new TestRoomPlayer("olga");
        await using var _ = other;
        other.Client.Connect(server.Settings("olga", version));
        await other.Until(() => other.Client.IsConnected, "olga connected");
        // Olga uses the exact name of a room that exists and has a free seat, so only the version
        // can keep her out.
        other.Client.JoinRoom(a.Client.CurrentRoom!.Name);
        await other.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomNotFound);
        // The filter is the one for alice's table, so a search across versions would have found
        // her room.
        other.Client.JoinRandomRoom(TestRoomPlayer.Table(1));
        await other.UntilLogged("randomFailed:" + RealtimeErrorCodes.NoMatchFound);
        Assert.Equal(1, a.Client.CurrentRoom.PlayerCount);
    }

    /// <summary>
    /// Alice enters first and becomes player 1, bob 2. The last wait makes sure alice's client
    /// knows of bob before the test begins. Disposing both players is left to the caller.
    /// </summary>
    private async Task<(TestRoomPlayer, TestRoomPlayer)> PairAsync()
    {
        var a = await TestRoomPlayer.ConnectAsync(server, "alice");
        var b = await TestRoomPlayer.ConnectAsync(server, "bob");
        await a.EnterTableAsync(5);
        await b.EnterTableAsync(5);
        await a.UntilLogged("entered:2");
        return (a, b);
    }
}
