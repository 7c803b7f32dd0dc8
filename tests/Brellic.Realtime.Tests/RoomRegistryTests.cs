/*
 * Exercises the room registry directly, with no network: creating, joining, random matching,
 * leaving, properties and reservations. Registry calls return null on success or a failure with a
 * code, and they report changes through the notifier, which here writes each notice as a short
 * line of text. Tests therefore check three things: the returned code, the notices and their
 * order, and the seats and rooms left behind. A refused call must leave the last two as they were.
 */
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

public sealed class RoomRegistryTests
{
    /// <summary>
    /// The default realm of callers. Rooms are looked up by realm and name together, so a test must
    /// pass the same realm to Find.
    /// </summary>
    private const string Realm = "app\n1.0";

    /// <summary>
    /// Turns each notice into one line that starts with the connection or connections told, so a
    /// whole run can be compared as a list of strings. For example, "a,b:entered:3" means a and b
    /// were told that player 3 came in.
    /// </summary>
    private sealed class Recorder : IRoomNotifier
    {
        public List<string> Notes { get; } = [];
        public void Created(string connectionId, string roomName) => Notes.Add($"{connectionId}:created");
        public void Joined(string connectionId, RoomState room) => Notes.Add($"{connectionId}:joined:{room.LocalNumber}/{room.Players.Length}");
        public void Left(string connectionId) => Notes.Add($"{connectionId}:left");
        public void PlayerEntered(IReadOnlyList<string> ids, RoomPlayer player) => Notes.Add($"{string.Join(",", ids)}:entered:{player.Number}");
        public void PlayerLeft(IReadOnlyList<string> ids, RoomPlayer player, int master) => Notes.Add($"{string.Join(",", ids)}:playerLeft:{player.Number}:master{master}");
        public void PropertiesChanged(IReadOnlyList<string> ids, Dictionary<string, EventValue> changed) => Notes.Add($"{string.Join(",", ids)}:props");
    }

    /// <summary>
    /// The one id fills every identity slot, so a test can use the same text for SeatOf, in notes
    /// and in AllowedUserIds.
    /// </summary>
    private static RoomCaller Caller(string id, string realm = Realm) => new(id, realm, id, id);

    /// <summary>
    /// Columns are the reason, the room's options, the seeker's filter, the player limit asked for
    /// and whether they match. A limit of 0 asks for none, while 2 equals the limit of the public
    /// table. In "same value, other kind" the room holds the integer 3 and the filter asks for the
    /// text "3". In "property not listed" only tbl is left listed, so the rest of the filter can't
    /// match even though the room has the property.
    /// </summary>
    public static TheoryData<string, RoomOptions, Dictionary<string, EventValue>, int, bool> MatchCases => new()
    {
        { "listed and equal", TestRoomPlayer.PublicTable(3), TestRoomPlayer.Table(3), 0, true },
        { "no filter at all", TestRoomPlayer.PublicTable(3), [], 0, true },
        { "other table", TestRoomPlayer.PublicTable(3), TestRoomPlayer.Table(4), 0, false },
        { "same value, other kind", TestRoomPlayer.PublicTable(3), new() { ["tbl"] = EventValue.Of("3") }, 0, false },
        { "property not listed", TestRoomPlayer.PublicTable(3) with { LobbyProperties = ["tbl"] }, TestRoomPlayer.Table(3), 0, false },
        { "invisible", TestRoomPlayer.PublicTable(3) with { IsVisible = false }, TestRoomPlayer.Table(3), 0, false },
        { "closed", TestRoomPlayer.PublicTable(3) with { IsOpen = false }, TestRoomPlayer.Table(3), 0, false },
        { "limit asked and equal", TestRoomPlayer.PublicTable(3), TestRoomPlayer.Table(3), 2, true },
        { "limit asked and different", TestRoomPlayer.PublicTable(3), TestRoomPlayer.Table(3), 4, false },
    };

    [Theory]
    [MemberData(nameof(MatchCases))]
    public void Random_join_matches_only_listed_equal_properties_of_open_visible_rooms(
        string why, RoomOptions options, Dictionary<string, EventValue> expected, int maxPlayers, bool matches)
    {
        var registry = new RoomRegistry(new Recorder());
        Assert.Null(registry.Create(Caller("owner"), "room", options));
        var failure = registry.JoinRandom(Caller("seeker"), expected, maxPlayers);
        // A null failure means the seeker was seated, so it has to agree with the expected match.
        Assert.True(matches == (failure is null), why);
        // The owner is one member; a refused seeker must not have been added as a second.
        Assert.Equal(matches ? 2 : 1, registry.Find(Realm, "room")!.Members.Length);
    }

    [Fact]
    public void Two_players_whose_random_joins_both_failed_meet_in_one_room_when_both_create()
    {
        var notes = new Recorder();
        var registry = new RoomRegistry(notes);
        // No room exists yet, so both searches fail. This is the race where two clients search
        // before either has created a room.
        Assert.NotNull(registry.JoinRandom(Caller("a"), TestRoomPlayer.Table(1), 0));
        Assert.NotNull(registry.JoinRandom(Caller("b"), TestRoomPlayer.Table(1), 0));

        // A's call makes the room. B's call has no name and the same visible table, so it takes
        // the free seat in a's room instead of making a second one where both would wait alone.
        Assert.Null(registry.Create(Caller("a"), null, TestRoomPlayer.PublicTable(1)));
        Assert.Null(registry.Create(Caller("b"), null, TestRoomPlayer.PublicTable(1)));
        Assert.Null(registry.Create(Caller("c"), null, TestRoomPlayer.PublicTable(2)));
        Assert.Null(registry.Create(Caller("d"), null, TestRoomPlayer.PublicTable(1) with { IsVisible = false }));
        Assert.Null(registry.Create(Caller("e"), "named", TestRoomPlayer.PublicTable(2)));

        Assert.Equal(registry.SeatOf("a")!.Value.Room.Name, registry.SeatOf("b")!.Value.Room.Name);
        Assert.Contains("b:joined:2/2", notes.Notes);
        Assert.DoesNotContain("b:created", notes.Notes);
        // Another table, a hidden room and a room asked for by name are made as asked.
        Assert.Equal(new[] { "c:created", "d:created", "e:created" }, notes.Notes.Where(n => n.EndsWith(":created") && n[0] > 'b'));
    }

    [Fact]
    public void Random_join_fills_the_oldest_waiting_room_and_never_a_full_one_or_another_realm()
    {
        var registry = new RoomRegistry(new Recorder());
        registry.Create(Caller("a"), "first", TestRoomPlayer.PublicTable(1));
        registry.Create(Caller("b"), "second", TestRoomPlayer.PublicTable(1));
        // Both rooms have one free seat. C takes the one in "first", which fills it, so d goes to
        // "second" and e finds nothing left.
        Assert.Null(registry.JoinRandom(Caller("c"), TestRoomPlayer.Table(1), 0));
        Assert.Null(registry.JoinRandom(Caller("d"), TestRoomPlayer.Table(1), 0));
        Assert.Equal("first", registry.SeatOf("c")!.Value.Room.Name);
        Assert.Equal("second", registry.SeatOf("d")!.Value.Room.Name);
        Assert.Equal(RealtimeErrorCodes.NoMatchFound, registry.JoinRandom(Caller("e"), TestRoomPlayer.Table(1), 0)!.Code);
        // The name exists and the room is full, but only in the other realm; here the answer is
        // that there is no such room, not that it is full.
        Assert.Equal(RealtimeErrorCodes.RoomNotFound, registry.Join(Caller("f", "app\n2.0"), "first")!.Code);
    }

    [Fact]
    public void Notices_go_out_in_the_order_the_room_changed()
    {
        var recorder = new Recorder();
        var registry = new RoomRegistry(recorder);
        registry.Create(Caller("a"), "r", new RoomOptions());
        registry.Join(Caller("b"), "r");
        registry.Join(Caller("c"), "r");
        // With tellLeaver false the leaver gets no notice, which is why "a:left" is missing from
        // the list below.
        registry.Leave("a", tellLeaver: false);
        registry.Leave("b", tellLeaver: true);
        registry.Leave("c", tellLeaver: true);

        // The one who joins or leaves is told before the others. "b:joined:2/2" gives b's own
        // number and then the player count. When a leaves, master passes to 2, and when b leaves,
        // to 3. C is the last one out, so there is nobody else to tell and the room is removed.
        Assert.Equal([
            "a:created", "a:joined:1/1",
            "b:joined:2/2", "a:entered:2",
            "c:joined:3/3", "a,b:entered:3",
            "b,c:playerLeft:1:master2",
            "b:left", "c:playerLeft:2:master3",
            "c:left",
        ], recorder.Notes);
        Assert.Equal(0, registry.RoomCount);
    }

    /// <summary>
    /// The cases are one set of 17 keys, k0 to k16, then an empty key, then a key of 37 characters.
    /// </summary>
    [Theory]
    [InlineData(17, "k", 1)]
    [InlineData(1, "", 1)]
    [InlineData(1, "a-name-that-is-far-too-long-for-a-key", 1)]
    public void Bad_property_sets_change_nothing(int count, string key, int value)
    {
        var registry = new RoomRegistry(new Recorder());
        registry.Create(Caller("a"), "r", new RoomOptions { CustomProperties = new() { ["tbl"] = EventValue.Of(1) } });
        // The index is added only when there are several keys, to keep them distinct. With a
        // single key it would spoil the case: the empty key would become "0".
        var set = Enumerable.Range(0, count).ToDictionary(i => key + (count > 1 ? i : ""), _ => EventValue.Of(value));
        Assert.Equal(RealtimeErrorCodes.InvalidRequest, registry.SetProperties("a", set)!.Code);
        // A bad set is refused as a whole: none of its keys, even well-formed ones such as k0, may
        // reach the room.
        Assert.Equal(["tbl"], registry.Find(Realm, "r")!.Properties.Keys);
    }

    /// <summary>
    /// A hidden room for two whose seats only the named players may take.
    /// </summary>
    private static RoomOptions ReservedFor(params string[] players) =>
        new() { IsVisible = false, MaxPlayers = 2, AllowedUserIds = players };

    [Theory]
    [InlineData("join", RealtimeErrorCodes.RoomReserved)]
    [InlineData("join or create, open to anyone", RealtimeErrorCodes.RoomReserved)]
    [InlineData("join or create, reserved for the stranger and one of the pair", RealtimeErrorCodes.RoomReserved)]
    [InlineData("create by its name", RealtimeErrorCodes.RoomNameTaken)]
    [InlineData("random, no filter", RealtimeErrorCodes.NoMatchFound)]
    [InlineData("random, its table", RealtimeErrorCodes.NoMatchFound)]
    public void A_stranger_gets_into_a_reserved_room_by_no_call_and_changes_nothing(string how, int code)
    {
        var notes = new Recorder();
        var registry = new RoomRegistry(notes);
        // Visible and listed for the lobby, so only the reservation keeps random joins out.
        var options = TestRoomPlayer.PublicTable(3) with { AllowedUserIds = ["amy", "bea"] };
        Assert.Null(registry.JoinOrCreate(Caller("amy"), "amybea", options));
        // Copied because Notes is the live list; without ToList the later comparison would set the
        // list against itself and could not fail.
        var before = notes.Notes.ToList();

        var eve = Caller("eve");
        // The cases reach the room by its name or by a random search. One of them brings a
        // reservation that names amy as well, to show that an overlap with the room's own list
        // does not let eve in. The last arm serves "random, its table".
        var failure = how switch
        {
            "join" => registry.Join(eve, "amybea"),
            "join or create, open to anyone" => registry.JoinOrCreate(eve, "amybea", new RoomOptions()),
            "join or create, reserved for the stranger and one of the pair" => registry.JoinOrCreate(eve, "amybea", ReservedFor("eve", "amy")),
            "create by its name" => registry.Create(eve, "amybea", new RoomOptions()),
            "random, no filter" => registry.JoinRandom(eve, new Dictionary<string, EventValue>(), 0),
            _ => registry.JoinRandom(eve, TestRoomPlayer.Table(3), 0),
        };

        // If the call let eve in, failure would be null and so would its code, which fails here.
        Assert.Equal(code, failure?.Code);
        if (code == RealtimeErrorCodes.RoomReserved) Assert.Equal("This table is reserved for other players.", failure!.Message);
        Assert.Equal(before, notes.Notes);
        Assert.Null(registry.SeatOf("eve"));
        Assert.Equal(1, registry.RoomCount);
        // The invited player still gets the second seat, numbered as if no one else had tried.
        Assert.Null(registry.JoinOrCreate(Caller("bea"), "amybea", ReservedFor("bea", "amy")));
        // Bea's request names the pair in the other order from the room's list and she is still
        // seated, so the order of a reservation does not matter.
        Assert.Equal(["amy", "bea"], registry.Find(Realm, "amybea")!.Members.Select(m => m.Player.UserId));
        Assert.Equal(2, registry.SeatOf("bea")!.Value.Member.Number);
    }

    [Fact]
    public void A_room_taken_first_by_a_stranger_never_seats_the_invited_pair_with_the_stranger()
    {
        var registry = new RoomRegistry(new Recorder());
        Assert.Null(registry.Create(Caller("eve"), "open", new RoomOptions { IsVisible = false, MaxPlayers = 2 }));
        Assert.Null(registry.Create(Caller("mallory"), "kept", ReservedFor("mallory", "bea")));

        // Bea asks for a room kept for her and amy. "open" has no reservation and "kept" has a
        // different one, so both count as names already taken. She is on the list of "kept", but
        // joining it would seat her with mallory.
        Assert.Equal(RealtimeErrorCodes.RoomNameTaken, registry.JoinOrCreate(Caller("bea"), "open", ReservedFor("bea", "amy"))!.Code);
        Assert.Equal(RealtimeErrorCodes.RoomNameTaken, registry.JoinOrCreate(Caller("bea"), "kept", ReservedFor("bea", "amy"))!.Code);
        // Amy is not on the list of "kept" and makes no demand of her own, so she gets the
        // reserved code instead.
        Assert.Equal(RealtimeErrorCodes.RoomReserved, registry.Join(Caller("amy"), "kept")!.Code);

        Assert.Null(registry.SeatOf("bea"));
        Assert.Null(registry.SeatOf("amy"));
        Assert.Single(registry.Find(Realm, "open")!.Members);
        Assert.Single(registry.Find(Realm, "kept")!.Members);
    }

    /// <summary>
    /// Each row is tried with amy as the caller. An empty list is an error, unlike leaving
    /// AllowedUserIds unset, which makes a room open to anyone. The long id is one character over
    /// the limit, and the crowded list has one name more than MaxPlayersPerRoom, counting amy. The
    /// last row is well formed but leaves out the caller.
    /// </summary>
    public static TheoryData<string, string[]> BadReservations => new()
    {
        { "no one", [] },
        { "an empty id", ["amy", ""] },
        { "a control character", ["amy", "b\nea"] },
        { "an id too long", ["amy", new string('b', RealtimeLimits.MaxUserIdLength + 1)] },
        { "more players than a room holds", ["amy", .. Enumerable.Range(0, RealtimeLimits.MaxPlayersPerRoom).Select(i => "p" + i)] },
        { "without its creator", ["bea", "carl"] },
    };

    [Theory]
    [MemberData(nameof(BadReservations))]
    public void A_bad_reservation_is_refused_as_invalid_and_makes_no_room(string why, string[] players)
    {
        var registry = new RoomRegistry(new Recorder());
        // The same list is tried through a named create, a join-or-create and an unnamed create,
        // so no route may skip the check. Had one succeeded, the code would be null and the
        // assertion would fail with the row's reason.
        Assert.True(registry.Create(Caller("amy"), "r", ReservedFor(players))?.Code == RealtimeErrorCodes.InvalidRequest, why);
        Assert.True(registry.JoinOrCreate(Caller("amy"), "r", ReservedFor(players))?.Code == RealtimeErrorCodes.InvalidRequest, why);
        Assert.True(registry.Create(Caller("amy"), null, ReservedFor(players))?.Code == RealtimeErrorCodes.InvalidRequest, why);
        Assert.Equal(0, registry.RoomCount);
        Assert.Null(registry.SeatOf("amy"));
    }
}
