/*
 * Connects players to two nodes that share one Redis and checks where they end up: the room's
 * name, the player's number in it and the node the client is left on. The room directory learns of
 * changes a little after the players do, so several tests ask again in a loop with a real-time
 * deadline. Those loops count the refusals logged before asking and wait for one more, which ties
 * the wait to the newest request. Refusals are read from the players' logs as a prefix and an
 * error code.
 */
using Brellic.Contracts.Realtime;
using Brellic.Server.Cluster;
using StackExchange.Redis;

namespace Brellic.Realtime.Tests.Cluster;

/// <summary>
/// Rooms across two nodes sharing Redis: whichever node a player asks, it lands in the one room of that name or of
/// that table, hosted by one node, and a full room is full wherever it is asked for.
/// </summary>
public sealed class TwoNodeRoomTests
{
    /// <summary>
    /// Alice goes first so that she holds number 1 and her node hosts the table. Bob, connected to
    /// the second node, must then become number 2 in a room of the same name.
    /// </summary>
    [RedisFact]
    public async Task A_player_on_the_other_node_is_sent_to_the_table_and_plays_there_without_a_second_welcome()
    {
        await using var nodes = await TwoNodes.StartAsync();
        await using var a = await TestRoomPlayer.ConnectAsync(nodes.First, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(nodes.Second, "bob");

        await a.EnterTableAsync(3);
        await b.EnterTableAsync(3);

        Assert.Equal(a.Client.CurrentRoom!.Name, b.Client.CurrentRoom!.Name);
        await a.UntilLogged("entered:2");
        Assert.Equal(2, b.Client.LocalPlayer!.Number);
        // Bob's token was signed by the second node and admitted by the first.
        Assert.True(b.Client.RaiseEvent(7, "hello"));
        await a.Until(() => a.Events.Count == 1, "alice hears bob");
        Assert.Equal((7, (object?)"hello", 2), (a.Events[0].Code, a.Events[0].Content, a.Events[0].Sender));
        // Moving to the other node must stay hidden from the game: one "connected" in all, no
        // "disconnected", and no failed random join on the way.
        Assert.Equal(1, b.Log.Count(l => l == "connected"));
        Assert.DoesNotContain("disconnected", b.Log);
        Assert.DoesNotContain(b.Log, l => l.StartsWith("randomFailed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Carol collects the refusals in turn: the name taken while alice holds it, the room full once
    /// bob sits there, and not found for a name nobody used. She asks from the second node while
    /// the room was created through the first.
    /// </summary>
    [RedisFact]
    public async Task Names_are_one_per_realm_across_nodes_and_a_full_room_is_full_from_either()
    {
        await using var nodes = await TwoNodes.StartAsync();
        await using var a = await TestRoomPlayer.ConnectAsync(nodes.First, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(nodes.Second, "bob");
        await using var c = await TestRoomPlayer.ConnectAsync(nodes.Second, "carol");
        var pair = new RoomOptions { MaxPlayers = 2 };

        a.Client.CreateRoom("den", pair);
        await a.Until(() => a.Client.InRoom, "alice in den");
        c.Client.CreateRoom("den", pair);
        await c.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomNameTaken);

        b.Client.JoinOrCreateRoom("den", pair);
        await b.Until(() => b.Client.InRoom, "bob in den");
        // Alice hearing of player 2 proves that bob joined her room and did not create a second
        // "den"; it also means both seats are taken before carol tries.
        await a.UntilLogged("entered:2");

        c.Client.JoinRoom("den");
        await c.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomFull);
        c.Client.JoinRoom("nowhere");
        await c.UntilLogged("joinFailed:" + RealtimeErrorCodes.RoomNotFound);
        Assert.False(c.Client.InRoom);

        // When both have left, the name is free again on either node, as soon as the directory has heard.
        a.Client.LeaveRoom();
        b.Client.LeaveRoom();
        await a.UntilLogged("left");
        await b.UntilLogged("left");
        // The deadline is in real milliseconds, as the freed name travels between the nodes in
        // real time and not by the test clock.
        var deadline = Environment.TickCount64 + 10_000;
        while (!c.Client.InRoom && Environment.TickCount64 < deadline)
        {
            // Carol's log already holds a refusal from her first try, so the count starts at 1 and
            // the wait below ends at 2. Waiting for any refusal would end at once on the old one.
            var refused = c.Log.Count(l => l == "joinFailed:" + RealtimeErrorCodes.RoomNameTaken);
            c.Client.CreateRoom("den", pair);
            await c.Until(() => c.Client.InRoom || c.Log.Count(l => l == "joinFailed:" + RealtimeErrorCodes.RoomNameTaken) > refused, "carol's create answered");
            if (!c.Client.InRoom) await Task.Delay(50);
        }
        Assert.True(c.Client.InRoom, "the name was never freed");
        // Number 1 shows that she opened a new room and did not join a leftover of the old one.
        Assert.Equal(1, c.Client.LocalPlayer!.Number);
    }

    /// <summary>
    /// Connects a bare hub, so the node list can be read as it arrives in the welcome. The client
    /// is on the second node, yet the first must be listed too.
    /// </summary>
    [RedisFact]
    public async Task The_welcome_names_every_live_node_so_a_client_can_find_its_table_if_its_own_goes()
    {
        await using var nodes = await TwoNodes.StartAsync();
        var (raw, seen) = await RawHub.ConnectAsync(nodes.Second, RealtimePaths.Rooms, nodes.Second.Token("alice"));
        await using (raw)
        {
            await RawHub.WaitFor(seen, "nodes:");
            var listed = RawHub.Find(seen, "nodes:")["nodes:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Both sides are passed through Uri and sorted, so neither the spelling of an address
            // nor the order of the nodes matters.
            Assert.Equal(new[] { nodes.First.Address, nodes.Second.Address }.Select(a => a.ToString()).Order(),
                listed.Select(a => new Uri(a).ToString()).Order());
        }
    }

    [RedisFact]
    public async Task A_table_taken_off_the_lobby_on_its_node_is_found_from_the_other_only_by_its_new_listing()
    {
        await using var nodes = await TwoNodes.StartAsync();
        await using var a = await TestRoomPlayer.ConnectAsync(nodes.First, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(nodes.Second, "bob");
        await using var c = await TestRoomPlayer.ConnectAsync(nodes.Second, "carol");
        // Three seats leave one free after alice and bob, so carol's refusal later cannot come
        // from a full table.
        a.Client.CreateRoom(null, TestRoomPlayer.PublicTable(6) with { MaxPlayers = 3 });
        await a.Until(() => a.Client.InRoom, "alice at her table");
        a.Client.SetRoomProperties(new Dictionary<string, EventValue> { ["isAvailable"] = EventValue.Of(false) });

        // The directory hears of the change a moment after alice does; bob looks until it has.
        var taken = new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(6), ["isAvailable"] = EventValue.Of(false) };
        var deadline = Environment.TickCount64 + 10_000;
        while (!b.Client.InRoom && Environment.TickCount64 < deadline)
        {
            // Counted before asking, so that a refusal from an earlier round does not end the wait
            // for this one.
            var refused = b.Log.Count(l => l.StartsWith("randomFailed", StringComparison.Ordinal));
            b.Client.JoinRandomRoom(taken);
            await b.Until(() => b.Client.InRoom || b.Log.Count(l => l.StartsWith("randomFailed", StringComparison.Ordinal)) > refused, "bob answered");
            if (!b.Client.InRoom) await Task.Delay(25);
        }
        // The null-conditional on bob's side makes a search that ran out of time fail as a
        // mismatch of names instead of a null reference.
        Assert.Equal(a.Client.CurrentRoom!.Name, b.Client.CurrentRoom?.Name);

        // A seat is still free, but not for those who ask for an available table.
        c.Client.JoinRandomRoom(TestRoomPlayer.Table(6));
        await c.UntilLogged("randomFailed:" + RealtimeErrorCodes.NoMatchFound);
    }

    /// <summary>
    /// Sixteen players ask for the same table at once, eight from each node. If two nodes could
    /// seat players without agreeing, a table would end up with one or three.
    /// </summary>
    [RedisFact]
    public async Task Players_rushing_one_table_from_both_nodes_sit_in_pairs_and_never_three_at_a_table()
    {
        await using var nodes = await TwoNodes.StartAsync();
        var players = new List<TestRoomPlayer>();
        try
        {
            for (var i = 0; i < 16; i++)
                players.Add(await TestRoomPlayer.ConnectAsync(i % 2 == 0 ? nodes.First : nodes.Second, "p" + i));
            await Task.WhenAll(players.Select(p => Task.Run(() => p.EnterTableAsync(5))));
            // A player may be seated before an opponent arrives, so the grouping waits until all
            // of them see two players in their room.
            foreach (var p in players) await p.Until(() => p.Client.CurrentRoom?.PlayerCount == 2, p.Id + " has an opponent");

            var rooms = players.GroupBy(p => p.Client.CurrentRoom!.Name).ToArray();
            Assert.All(rooms, room => Assert.Equal(2, room.Count()));
            // 16 players in pairs make 8 rooms; the count of two per room was checked just above.
            Assert.Equal(8, rooms.Length);
        }
        finally
        {
            // The players sit in a list and cannot be declared with await using, so the finally
            // block closes those that connected even if a later one failed.
            foreach (var p in players) await p.DisposeAsync();
        }
    }

    [RedisFact]
    public async Task A_node_that_stops_tells_its_players_and_its_tables_are_no_longer_offered()
    {
        await using var nodes = await TwoNodes.StartAsync();
        var a = await TestRoomPlayer.ConnectAsync(nodes.First, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(nodes.Second, "bob");
        await a.EnterTableAsync(2);

        // The fixture disposes this node again when the test ends, so its DisposeAsync has to bear
        // a second call.
        await nodes.First.DisposeAsync();
        await a.UntilLogged("disconnected");
        Assert.Equal("The service is shutting down.", a.DisconnectReason);

        await b.EnterTableAsync(2);
        // The failed match shows that bob was not offered the stopped node's table, and number 1
        // shows that he opened his own.
        Assert.Contains("randomFailed:" + RealtimeErrorCodes.NoMatchFound, b.Log);
        Assert.Equal(1, b.Client.LocalPlayer!.Number);
        await a.DisposeAsync();
    }

    /// <summary>
    /// Wipes Redis while both nodes run on, then waits for the first node to write back what it
    /// still holds in memory: alice's room and her status.
    /// </summary>
    [RedisFact]
    public async Task A_node_that_Redis_forgot_puts_its_rooms_and_statuses_back_at_its_next_beat()
    {
        await using var nodes = await TwoNodes.StartAsync();
        await using var a = await TestRoomPlayer.ConnectAsync(nodes.First, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(nodes.Second, "bob");
        a.Client.CreateRoom("den", new RoomOptions { MaxPlayers = 2 });
        await a.Until(() => a.Client.InRoom, "alice in den");
        await nodes.First.Get<IStatusBoard>().SetAsync("alice", 1);

        // As after an outage longer than the heartbeat's lifetime: every key lapsed, the first node's among them.
        await using (var redis = await ConnectionMultiplexer.ConnectAsync(nodes.Redis.Address + ",allowAdmin=true"))
            await redis.GetServer(nodes.Redis.Address).FlushAllDatabasesAsync();
        var statuses = nodes.Second.Get<IStatusBoard>();
        // Reading 0 through the other node confirms that the status is gone, so the 1 at the end
        // must have been put back.
        Assert.Equal(0, await statuses.StatusOfAsync("alice"));

        // The first node beats every second; a loaded machine may hold a beat back a few seconds.
        var deadline = Environment.TickCount64 + 20_000;
        while (!b.Client.InRoom && Environment.TickCount64 < deadline)
        {
            // Counts failed joins of whatever code, since any refusal is an answer and means the
            // room is not yet listed again.
            var refused = b.Log.Count(l => l.StartsWith("joinFailed", StringComparison.Ordinal));
            b.Client.JoinRoom("den");
            await b.Until(() => b.Client.InRoom || b.Log.Count(l => l.StartsWith("joinFailed", StringComparison.Ordinal)) > refused, "bob answered");
            if (!b.Client.InRoom) await Task.Delay(100);
        }
        Assert.True(b.Client.InRoom, "the room never came back to the directory: " + string.Join(", ", b.Log));
        // Bob started on the second node, so ending on the first shows that the restored entry
        // still points to the node that holds the room.
        Assert.Equal(nodes.First.Address, b.Client.Server);
        await a.UntilLogged("entered:2");
        // The statuses go back right after the rooms, in the same beat.
        while (await statuses.StatusOfAsync("alice") != 1 && Environment.TickCount64 < deadline) await Task.Delay(50);
        // Asserted once more because the loop above also ends when the rest of the shared 20
        // seconds runs out.
        Assert.Equal(1, await statuses.StatusOfAsync("alice"));
    }
}
