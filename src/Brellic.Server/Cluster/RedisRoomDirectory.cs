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

    private IDatabase Db => redis.GetDatabase();

    public async ValueTask<RoomPlace> ClaimNewAsync(RoomEntry room, string userId, RoomSearch? twin)
    {
        var o = room.Options;
        var listed = o.IsVisible && o.IsOpen;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["max"] = o.MaxPlayers.ToString(CultureInfo.InvariantCulture),
            ["cap"] = (o.MaxPlayers > 0 ? o.MaxPlayers : RealtimeLimits.MaxPlayersPerRoom).ToString(CultureInfo.InvariantCulture),
            ["open"] = o.IsOpen ? "1" : "0",
            ["listed"] = listed ? "1" : "0",
        };
        var lobbyKeys = (o.LobbyProperties ?? []).Distinct(StringComparer.Ordinal).ToArray();
        fields["lc"] = lobbyKeys.Length.ToString(CultureInfo.InvariantCulture);
        foreach (var key in lobbyKeys)
        {
            fields["l:" + key] = "1";
            if (o.CustomProperties?.TryGetValue(key, out var value) == true) fields["p:" + key] = LobbyValue.Encode(value);
        }
        var allowed = o.AllowedUserIds?.Distinct(StringComparer.Ordinal).ToArray() ?? [];
        fields["ac"] = allowed.Length.ToString(CultureInfo.InvariantCulture);
        foreach (var id in allowed) fields["a:" + id] = "1";
        var ask = JsonSerializer.Serialize(new NewRoom(node.Id, room.Name, listed, fields, twin));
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

    public async ValueTask<RoomPlace?> ClaimRandomAsync(RoomSearch search, string realm, string userId)
    {
        var answer = (RedisResult[])(await Db.ScriptEvaluateAsync(RoomDirectoryScripts.ClaimRandom,
            [RedisKeys.OpenRooms(realm)],
            [RedisKeys.NodePrefix, userId, (long)SeatHold.TotalMilliseconds, JsonSerializer.Serialize(search)]))!;
        return (string?)answer[0] == "ok" ? Place((string)answer[1]!, (string)answer[2]!, (string)answer[3]!) : null;
    }

    public void Seated(Room room, string userId) => Recount(room, userId);

    public void Vacated(Room room) => Recount(room, "");

    public void Closed(string realm, string name) =>
        Watch(Db.ScriptEvaluateAsync(RoomDirectoryScripts.Forget, [RedisKeys.Room(realm, name)], [RedisKeys.NodePrefix, "", 0, node.Id]));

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

    /// <summary>Removes every room of this node from the directory (it is stopping).</summary>
    public async Task ForgetAllAsync()
    {
        var db = Db;
        foreach (var key in await db.SetMembersAsync(RedisKeys.NodeRooms(node.Id)))
            await db.ScriptEvaluateAsync(RoomDirectoryScripts.Forget, [(string)key!], [RedisKeys.NodePrefix, "", 0, node.Id]);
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

    private RoomPlace Place(string hostId, string url, string name) =>
        hostId == node.Id ? RoomPlace.Here(name) : RoomPlace.On(new Uri(url), name);
}
