/*
 * Keeps the cluster's rooms in Redis, one hash per room, by running the Lua scripts of
 * RoomDirectoryScripts and turning their answers into a RoomPlace. A claim is awaited and leaves a
 * short seat hold in the room's hash; Seated later swaps that hold for a place in the seated
 * count. Seated, Vacated, Closed, PropertiesChanged and Restored return without waiting for Redis,
 * and Watch logs what fails. Separately from those holds, Restored writes one expiring key per
 * returning player, which HeldSeatElsewhereAsync reads to send the player to the room's node.
 */
using System.Globalization;
using System.Text.Json;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>The room directory in Redis; each change is one script, so claims from several nodes never overlap.</summary>
public sealed class RedisRoomDirectory(IConnectionMultiplexer redis, ClusterNode node, ILogger<RedisRoomDirectory> log) : IRoomDirectory
{
    /// <summary>How long a seat is held for a player on its way to the room's node.</summary>
    public static readonly TimeSpan SeatHold = TimeSpan.FromSeconds(10);

    // The live nodes' addresses in one round trip: every welcome asks for them.
    private const string LiveAddressesScript = """
        local addresses = {}
        for _, id in ipairs(redis.call('SMEMBERS', KEYS[1])) do
          local url = redis.call('GET', ARGV[1] .. id)
          if url then table.insert(addresses, url) end
        end
        return addresses
        """;

    private IDatabase Db => redis.GetDatabase();

    /// <summary>
    /// The script answers "created" when the name was free, "ok" when the twin search found an open
    /// room, and "taken" otherwise. Only "ok" carries a name, since the twin's differs from the one
    /// asked for, and that twin may be on this node or another. In both good cases the caller's
    /// seat is already held.
    /// </summary>
    public async ValueTask<RoomPlace> ClaimNewAsync(RoomEntry room, string userId, RoomSearch? twin)
    {
        var o = room.Options;
        // An unlisted room still gets its hash, so its name is taken and a claim by name finds it;
        // it is only left out of the sets a random join reads.
        var listed = o.IsVisible && o.IsOpen;
        var fields = Fields(listed, o.IsOpen, o.MaxPlayers, o.LobbyProperties ?? [], o.CustomProperties, o.AllowedUserIds);
        var ask = JsonSerializer.Serialize(new NewRoom(node.Id, room.Name, listed, fields, twin));
        // Keys and arguments are matched to the script by position. The first three arguments mean
        // the same in every directory script (node key prefix, player, hold in ms), so calls that
        // need no player or hold still pass "" and 0 to keep the fourth in place.
        var answer = (RedisResult[])(await Db.ScriptEvaluateAsync(RoomDirectoryScripts.ClaimNew,
            [RedisKeys.Room(room.Realm, room.Name), RedisKeys.OpenRooms(room.Realm), RedisKeys.RoomOrder, RedisKeys.NodeRooms(node.Id)],
            [RedisKeys.NodePrefix, userId, (long)SeatHold.TotalMilliseconds, ask]))!;
        return (string?)answer[0] switch
        {
            "created" => RoomPlace.Here(room.Name),
            "ok" => Place((string)answer[1]!, (string)answer[2]!, (string)answer[3]!),
            _ => RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.RoomNameTaken, "A room with this name already exists.")),
        };
    }

    /// <summary>
    /// The script checks reserved, then closed, then full, and the first that applies is the
    /// answer. Fullness counts seated players plus other players' live holds, not the caller's own:
    /// with a cap of 4, 3 seated and one hold, another player's hold means "full", while the
    /// caller's own lets the claim through and is renewed.
    /// </summary>
    public async ValueTask<RoomPlace> ClaimNamedAsync(string realm, string name, string userId)
    {
        var answer = (RedisResult[])(await Db.ScriptEvaluateAsync(RoomDirectoryScripts.ClaimNamed,
            [RedisKeys.Room(realm, name)], [RedisKeys.NodePrefix, userId, (long)SeatHold.TotalMilliseconds]))!;
        return (string?)answer[0] switch
        {
            "ok" => Place((string)answer[1]!, (string)answer[2]!, name),
            "missing" => RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.RoomNotFound, "No room of this name exists.")),
            "reserved" => RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.RoomReserved, "This table is reserved for other players.")),
            "closed" => RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.RoomClosed, "The room is closed.")),
            _ => RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.RoomFull, "The room is full.")),
        };
    }

    /// <summary>
    /// Candidates are tried in the order they were registered, lowest number first, and the first
    /// that matches and has a free seat is held. Null means that none did, which is not a failure.
    /// </summary>
    public async ValueTask<RoomPlace?> ClaimRandomAsync(RoomSearch search, string realm, string userId)
    {
        var answer = (RedisResult[])(await Db.ScriptEvaluateAsync(RoomDirectoryScripts.ClaimRandom,
            [RedisKeys.OpenRooms(realm)],
            [RedisKeys.NodePrefix, userId, (long)SeatHold.TotalMilliseconds, JsonSerializer.Serialize(search)]))!;
        return (string?)answer[0] == "ok" ? Place((string)answer[1]!, (string)answer[2]!, (string)answer[3]!) : null;
    }

    public void Seated(Room room, string userId)
    {
        // The hold is dropped and the new count written in one script, so no other claim sees this
        // player counted twice or not at all.
        Recount(room, userId);
        if (userId.Length > 0) Watch(Db.KeyDeleteAsync(RedisKeys.HeldSeat(room.Realm, userId)));
    }

    /// <summary>
    /// The empty user drops no player's hold. If the count falls from 4 to 3 under a cap of 4, a
    /// listed room returns to the open sets with its old order number.
    /// </summary>
    public void Vacated(Room room) => Recount(room, "");

    /// <summary>
    /// The node id lets the script delete the hash only while this node is still its host, so a
    /// late close cannot remove a room another node has since claimed under that name.
    /// </summary>
    public void Closed(string realm, string name) =>
        Watch(Db.ScriptEvaluateAsync(RoomDirectoryScripts.Forget, [RedisKeys.Room(realm, name)], [RedisKeys.NodePrefix, "", 0, node.Id]));

    /// <summary>
    /// Property values are part of the names of the index sets, so the script takes the room out of
    /// its old sets before it writes the new values, then lists it again only if it was listed
    /// before.
    /// </summary>
    public void PropertiesChanged(Room room)
    {
        Dictionary<string, string> listed;
        lock (room.Gate)
            listed = room.LobbyProperties.Where(room.Properties.ContainsKey)
                .ToDictionary(k => "p:" + k, k => LobbyValue.Encode(room.Properties[k]), StringComparer.Ordinal);
        if (listed.Count > 0)
            Watch(Db.ScriptEvaluateAsync(RoomDirectoryScripts.Relist, [RedisKeys.Room(room.Realm, room.Name)],
                [RedisKeys.NodePrefix, "", 0, JsonSerializer.Serialize(listed)]));
    }

    public void Restored(Room room, IReadOnlyCollection<string> players, TimeSpan seatsHeld)
    {
        // Only its two players may come, and they ask for it by name: no random join is to find it.
        Watch(Register(room, listed: false));
        foreach (var player in players)
            Watch(Db.StringSetAsync(RedisKeys.HeldSeat(room.Realm, player), room.Name, seatsHeld));
    }

    public async ValueTask<string[]> NodesAsync()
    {
        try
        {
            var addresses = (RedisResult[])(await Db.ScriptEvaluateAsync(LiveAddressesScript, [RedisKeys.Nodes], [RedisKeys.NodePrefix]))!;
            return [.. addresses.Select(a => (string)a!).Distinct(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("The other nodes could not be looked up: {Reason}", e.Message);
            return [];
        }
    }

    public async ValueTask<HeldSeatElsewhere?> HeldSeatElsewhereAsync(string realm, string userId)
    {
        // The await must stay inside the try: returning the task itself would let its exceptions
        // pass the catch.
        try { return await FindHeldSeatAsync(realm, userId); }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // Without the directory no seat elsewhere can be found; one held here is still found.
            log.LogWarning("A held seat could not be looked up in the directory: {Reason}", e.Message);
            return null;
        }
    }

    private async Task<HeldSeatElsewhere?> FindHeldSeatAsync(string realm, string userId)
    {
        var db = Db;
        var key = RedisKeys.HeldSeat(realm, userId);
        var name = (string?)await db.StringGetAsync(key);
        // A time to live is null both for a key that has just lapsed and for one without expiry;
        // either way no seat is reported.
        if (name is null || await db.KeyTimeToLiveAsync(key) is not { } left) return null;
        var host = (string?)await db.HashGetAsync(RedisKeys.Room(realm, name), "node");
        if (host is null || host == node.Id) return null;
        var url = (string?)await db.StringGetAsync(RedisKeys.Node(host));
        // The time left is kept above zero even if the key is about to lapse: 12,500 ms gives
        // 12.5, and 0 ms gives 0.001.
        return url is null ? null : new HeldSeatElsewhere(new Uri(url), name, Math.Max(0.001, left.TotalSeconds));
    }

    /// <summary>
    /// Puts every room of this node back in the directory, as it stands: for when the directory has forgotten them
    /// (this node's key lapsed while Redis was out of its reach). A room whose name another node has taken meanwhile
    /// stays out.
    /// </summary>
    public async Task RepublishAsync(IEnumerable<Room> rooms)
    {
        foreach (var room in rooms)
        {
            // A removed room must not be registered again, or its name would stay taken with no
            // room behind it.
            if (room.Removed) continue;
            var answer = (RedisResult[])(await Register(room, listed: room.IsVisible && room.IsOpen && !room.KeptWhileEmpty))!;
            if ((string?)answer[0] != "registered")
                log.LogWarning("Room {Room} could not be put back in the directory: another node has a room of its name.", room.Name);
        }
    }

    private Task<RedisResult> Register(Room room, bool listed)
    {
        Dictionary<string, string> fields;
        lock (room.Gate)
        {
            fields = Fields(listed, room.IsOpen, room.MaxPlayers, room.LobbyProperties, room.Properties, room.AllowedUserIds);
            // The script lists the room only if this count is below the cap: 4 members under a cap
            // of 4 are registered but not listed until a Recount finds a free seat.
            fields["m"] = room.Members.Length.ToString(CultureInfo.InvariantCulture);
        }
        var ask = JsonSerializer.Serialize(new NewRoom(node.Id, room.Name, listed, fields, null));
        return Db.ScriptEvaluateAsync(RoomDirectoryScripts.Register,
            [RedisKeys.Room(room.Realm, room.Name), RedisKeys.OpenRooms(room.Realm), RedisKeys.RoomOrder, RedisKeys.NodeRooms(node.Id)],
            [RedisKeys.NodePrefix, "", 0, ask]);
    }

    /// <summary>What a claim is decided on: the limits, the lobby-listed properties and who the room is kept for.</summary>
    private static Dictionary<string, string> Fields(bool listed, bool isOpen, int maxPlayers, IEnumerable<string> lobbyProperties,
        IReadOnlyDictionary<string, EventValue>? properties, string[]? allowedUserIds)
    {
        // "max" is the limit as given, which a random join compares with the one it asks for;
        // "cap" is the limit seats are counted against. A maxPlayers of 0 gives max "0" and cap
        // MaxPlayersPerRoom.
        var fields = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["max"] = maxPlayers.ToString(CultureInfo.InvariantCulture),
            ["cap"] = (maxPlayers > 0 ? maxPlayers : RealtimeLimits.MaxPlayersPerRoom).ToString(CultureInfo.InvariantCulture),
            ["open"] = isOpen ? "1" : "0",
            ["listed"] = listed ? "1" : "0",
        };
        // Duplicates must go, because a search compares "lc" with its own number of keys: a key
        // given twice would make it 2 with only one "l:" field.
        var lobbyKeys = lobbyProperties.Distinct(StringComparer.Ordinal).ToArray();
        fields["lc"] = lobbyKeys.Length.ToString(CultureInfo.InvariantCulture);
        foreach (var key in lobbyKeys)
        {
            fields["l:" + key] = "1";
            if (properties?.TryGetValue(key, out var value) == true) fields["p:" + key] = LobbyValue.Encode(value);
        }
        // Null and empty both give "ac" 0, which admits any player; above 0, a claim needs the
        // player's own "a:" field.
        var allowed = allowedUserIds?.Distinct(StringComparer.Ordinal).ToArray() ?? [];
        fields["ac"] = allowed.Length.ToString(CultureInfo.InvariantCulture);
        foreach (var id in allowed) fields["a:" + id] = "1";
        return fields;
    }

    /// <summary>Removes every room of this node from the directory (it is stopping).</summary>
    public async Task ForgetAllAsync()
    {
        var db = Db;
        foreach (var key in await db.SetMembersAsync(RedisKeys.NodeRooms(node.Id)))
            await db.ScriptEvaluateAsync(RoomDirectoryScripts.Forget, [(string)key!], [RedisKeys.NodePrefix, "", 0, node.Id]);
        // The set goes last, as the loop takes its room keys from it. This also clears keys the
        // script left alone because another node now hosts the room.
        await db.KeyDeleteAsync(RedisKeys.NodeRooms(node.Id));
    }

    // Commands from one node go out in order on its one connection, so counts never overtake the claims before them.
    private void Recount(Room room, string userId) =>
        Watch(Db.ScriptEvaluateAsync(RoomDirectoryScripts.Recount, [RedisKeys.Room(room.Realm, room.Name)],
            [RedisKeys.NodePrefix, userId, 0, room.Members.Length]));

    /// <summary>Not waited for (the registry's lock is held), but a failure is logged, never lost.</summary>
    private void Watch(Task update) =>
        update.ContinueWith(t => log.LogWarning("The room directory was not updated: {Reason}", t.Exception!.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>
    /// The address matters only for another node; a room hosted here is entered directly.
    /// </summary>
    private RoomPlace Place(string hostId, string url, string name) =>
        hostId == node.Id ? RoomPlace.Here(name) : RoomPlace.On(new Uri(url), name);
}
