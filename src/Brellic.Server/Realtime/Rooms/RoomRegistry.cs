using System.Collections.Concurrent;
using Brellic.Contracts.Realtime;
using Brellic.Server.Cluster;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// All rooms and who sits in which. Membership changes take the index lock, then the room's own lock, so a
/// room is changed by one caller at a time and a random join cannot pick a room that is filling up meanwhile.
/// With a shared directory, the rooms here are this node's; the directory hears of every seat taken and freed.
/// </summary>
public sealed class RoomRegistry(IRoomNotifier notifier, IRoomDirectory? directory = null)
{
    private readonly object index = new();
    private readonly Dictionary<(string Realm, string Name), Room> rooms = [];
    private readonly ConcurrentDictionary<string, (Room Room, RoomMember Member)> seats = new();
    private readonly ConcurrentDictionary<string, Room> watching = new();
    private long created;

    public int RoomCount { get { lock (index) return rooms.Count; } }

    public (Room Room, RoomMember Member)? SeatOf(string connectionId) =>
        seats.TryGetValue(connectionId, out var seat) ? seat : null;

    /// <summary>The room whose match this connection watches, if it watches one.</summary>
    /// <remarks>
    /// Asked on every call a player makes, so it is only a lookup: a concurrent dictionary's emptiness (or count)
    /// takes every one of its locks, and all the sockets' threads would queue on them.
    /// </remarks>
    public Room? WatchedBy(string connectionId) => watching.TryGetValue(connectionId, out var room) ? room : null;

    public Room? Find(string realm, string name) { lock (index) return rooms.GetValueOrDefault((realm, name)); }

    public RoomFailure? Create(RoomCaller caller, string? name, RoomOptions options)
    {
        if (name is not null && RoomRules.CheckName(name) is { } nameProblem) return Invalid(nameProblem);
        if (RoomRules.CheckOptions(options) is { } problem) return Invalid(problem);
        if (RoomRules.CheckCreator(options, caller.UserId) is { } creatorProblem) return Invalid(creatorProblem);
        lock (index)
        {
            if (seats.ContainsKey(caller.ConnectionId) || watching.ContainsKey(caller.ConnectionId)) return AlreadyInRoom;
            // A nameless create is how matchmaking goes on after a random join found nothing. Two players who pressed
            // the same table at the same moment both get there; the second joins the first's room instead of waiting
            // alone in a twin of it.
            if (name is null && OpenTwinLocked(caller, options) is { } twin) return EnterLocked(caller, twin);
            name ??= Guid.NewGuid().ToString("N");
            if (rooms.ContainsKey((caller.Realm, name)))
                return new RoomFailure(RealtimeErrorCodes.RoomNameTaken, "A room with this name already exists.");
            CreateLocked(caller, name, options);
            return null;
        }
    }

    public RoomFailure? Join(RoomCaller caller, string name)
    {
        if (RoomRules.CheckName(name) is { } problem) return Invalid(problem);
        lock (index)
        {
            if (seats.ContainsKey(caller.ConnectionId) || watching.ContainsKey(caller.ConnectionId)) return AlreadyInRoom;
            if (!rooms.TryGetValue((caller.Realm, name), out var room))
                return new RoomFailure(RealtimeErrorCodes.RoomNotFound, "No room of this name exists.");
            return EnterLocked(caller, room);
        }
    }

    /// <summary>Joins the room, or creates it when it does not exist and <paramref name="create"/> allows.</summary>
    public RoomFailure? JoinOrCreate(RoomCaller caller, string name, RoomOptions options, bool create = true)
    {
        if (RoomRules.CheckName(name) is { } nameProblem) return Invalid(nameProblem);
        if (RoomRules.CheckOptions(options) is { } problem) return Invalid(problem);
        if (RoomRules.CheckCreator(options, caller.UserId) is { } creatorProblem) return Invalid(creatorProblem);
        lock (index)
        {
            if (seats.ContainsKey(caller.ConnectionId) || watching.ContainsKey(caller.ConnectionId)) return AlreadyInRoom;
            if (rooms.TryGetValue((caller.Realm, name), out var room))
            {
                // Whoever made the room first decides who it is for. One who asks for a reserved room never lands in
                // a room of that name that is open to others or kept for someone else.
                if (!room.Admits(caller.UserId)) return Reserved;
                if (options.AllowedUserIds is not null && !room.IsReservedFor(options.AllowedUserIds))
                    return new RoomFailure(RealtimeErrorCodes.RoomNameTaken,
                        "A room with this name already exists and is not reserved for the same players.");
                return EnterLocked(caller, room);
            }
            if (!create) return new RoomFailure(RealtimeErrorCodes.RoomNotFound, "No room of this name exists.");
            CreateLocked(caller, name, options);
            return null;
        }
    }

    public RoomFailure? JoinRandom(RoomCaller caller, IReadOnlyDictionary<string, EventValue> expected, int expectedMaxPlayers)
    {
        if (RoomRules.CheckProperties(expected) is { } problem) return Invalid(problem);
        if (expectedMaxPlayers < 0) return Invalid("The expected player limit must not be negative.");
        lock (index)
        {
            if (seats.ContainsKey(caller.ConnectionId) || watching.ContainsKey(caller.ConnectionId)) return AlreadyInRoom;
            Room? best = null;
            foreach (var room in rooms.Values)
            {
                if (room.Realm != caller.Realm || (best is not null && room.Order > best.Order)) continue;
                lock (room.Gate)
                    if (room.Matches(expected, expectedMaxPlayers) && room.Admits(caller.UserId)) best = room;
            }
            if (best is null) return new RoomFailure(RealtimeErrorCodes.NoMatchFound, "No open room matches.");
            return EnterLocked(caller, best);
        }
    }

    /// <summary>Every room on this node now.</summary>
    public Room[] Rooms { get { lock (index) return [.. rooms.Values]; } }

    /// <summary>
    /// Brings back an empty room for players who are to come back to it, each with its old number, their seats held
    /// for <paramref name="seatsHeld"/>; null when a room of that name exists again already.
    /// </summary>
    public Room? Restore(string realm, string name, RoomOptions options, IReadOnlyDictionary<string, int> numbers, TimeSpan seatsHeld)
    {
        Room room;
        lock (index)
        {
            if (rooms.ContainsKey((realm, name))) return null;
            room = new Room(realm, name, options, ++created);
            room.HoldNumbers(numbers);
            rooms[(realm, name)] = room;
        }
        directory?.Restored(room, [.. numbers.Keys], seatsHeld);
        return room;
    }

    /// <summary>Closes a room that nobody came back to.</summary>
    public void Discard(Room room)
    {
        lock (index)
        {
            lock (room.Gate)
            {
                room.KeptWhileEmpty = false;
                if (room.Members.Length > 0 || room.Removed) return;
                room.Removed = true;
                rooms.Remove((room.Realm, room.Name));
                directory?.Closed(room.Realm, room.Name);
            }
        }
    }

    /// <summary>Takes the connection out of its room. The leaver is told only when it asked to leave.</summary>
    public RoomFailure? Leave(string connectionId, bool tellLeaver)
    {
        lock (index)
        {
            if (!seats.TryRemove(connectionId, out var seat))
                return new RoomFailure(RealtimeErrorCodes.NotInRoom, "Not in a room.");
            var room = seat.Room;
            lock (room.Gate)
            {
                room.Remove(seat.Member);
                if (tellLeaver) notifier.Left(connectionId);
                if (room.Members.Length > 0)
                {
                    directory?.Vacated(room);
                    notifier.PlayerLeft([.. room.Members.Select(m => m.ConnectionId)], seat.Member.Player, room.MasterNumber);
                }
                else if (!room.KeptWhileEmpty)
                {
                    room.Removed = true;
                    rooms.Remove((room.Realm, room.Name));
                    directory?.Closed(room.Realm, room.Name);
                    // With no player left there is nothing to watch.
                    foreach (var watcher in room.Watchers)
                    {
                        watching.TryRemove(watcher, out _);
                        room.RemoveWatcher(watcher);
                        notifier.Left(watcher);
                    }
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Moves the seat a dropped connection left held to the caller's new connection; the caller gets the room as it
    /// stands. Null when the seat is no longer there (the room ended meanwhile).
    /// </summary>
    public RoomMember? Reseat(string heldConnectionId, RoomCaller caller)
    {
        lock (index)
        {
            if (seats.ContainsKey(caller.ConnectionId) || watching.ContainsKey(caller.ConnectionId)) return null;
            if (!seats.TryGetValue(heldConnectionId, out var seat) || seat.Room.Removed) return null;
            var room = seat.Room;
            lock (room.Gate)
            {
                var member = room.Reseat(seat.Member, caller.ConnectionId, state => notifier.Joined(caller.ConnectionId, state));
                seats.TryRemove(heldConnectionId, out _);
                seats[caller.ConnectionId] = (room, member);
                return member;
            }
        }
    }

    /// <summary>Adds the caller as a spectator of the room; false when it is in a room or watches one already.</summary>
    public bool Watch(string connectionId, Room room)
    {
        lock (index)
        {
            if (seats.ContainsKey(connectionId) || room.Removed || !watching.TryAdd(connectionId, room)) return false;
            lock (room.Gate) room.AddWatcher(connectionId);
            return true;
        }
    }

    /// <summary>Ends the connection's watching; the room it watched, or null when it watched none.</summary>
    public Room? StopWatching(string connectionId)
    {
        // Every leaving player asks; most watch nothing, and need not queue on the index lock to hear it.
        if (!watching.ContainsKey(connectionId)) return null;
        lock (index)
        {
            if (!watching.TryRemove(connectionId, out var room)) return null;
            lock (room.Gate) room.RemoveWatcher(connectionId);
            return room;
        }
    }

    public RoomFailure? SetProperties(string connectionId, Dictionary<string, EventValue> properties)
    {
        if (RoomRules.CheckProperties(properties) is { } problem) return Invalid(problem);
        if (SeatOf(connectionId) is not { } seat)
            return new RoomFailure(RealtimeErrorCodes.NotInRoom, "Not in a room.");
        var room = seat.Room;
        lock (room.Gate)
        {
            if (room.Properties.Keys.Union(properties.Keys).Count() > RealtimeLimits.MaxProperties)
                return Invalid($"A room may hold at most {RealtimeLimits.MaxProperties} properties.");
            foreach (var (key, value) in properties) room.Properties[key] = value;
            notifier.PropertiesChanged([.. room.Members.Select(m => m.ConnectionId)], new(properties));
            directory?.PropertiesChanged(room);
        }
        return null;
    }

    private Room? OpenTwinLocked(RoomCaller caller, RoomOptions options)
    {
        if (!options.IsVisible || !options.IsOpen || options.AllowedUserIds is not null
            || options.LobbyProperties is not { Length: > 0 } listed)
        {
            return null;
        }
        var expected = new Dictionary<string, EventValue>();
        foreach (var key in listed)
            if (options.CustomProperties?.TryGetValue(key, out var value) == true) expected[key] = value;
        Room? oldest = null;
        foreach (var room in rooms.Values)
        {
            if (room.Realm != caller.Realm || (oldest is not null && room.Order > oldest.Order)) continue;
            lock (room.Gate)
                if (room.Matches(expected, options.MaxPlayers) && room.AllowedUserIds is null && SameListing(room, listed)) oldest = room;
        }
        return oldest;
    }

    private static bool SameListing(Room room, string[] listed) =>
        room.LobbyProperties.Length == listed.Length && listed.All(k => Array.IndexOf(room.LobbyProperties, k) >= 0);

    private void CreateLocked(RoomCaller caller, string name, RoomOptions options)
    {
        var room = new Room(caller.Realm, name, options, ++created);
        rooms[(caller.Realm, name)] = room;
        lock (room.Gate)
        {
            notifier.Created(caller.ConnectionId, name);
            AddLocked(caller, room);
        }
    }

    private RoomFailure? EnterLocked(RoomCaller caller, Room room)
    {
        if (!room.Admits(caller.UserId)) return Reserved;
        lock (room.Gate)
        {
            if (!room.IsOpen) return new RoomFailure(RealtimeErrorCodes.RoomClosed, "The room is closed.");
            if (room.IsFull) return new RoomFailure(RealtimeErrorCodes.RoomFull, "The room is full.");
            var others = room.Members.Select(m => m.ConnectionId).ToArray();
            var member = AddLocked(caller, room);
            notifier.PlayerEntered(others, member.Player);
            return null;
        }
    }

    private RoomMember AddLocked(RoomCaller caller, Room room)
    {
        var member = room.Add(caller.ConnectionId, caller.UserId, caller.NickName,
            (m, state) => notifier.Joined(caller.ConnectionId, state));
        seats[caller.ConnectionId] = (room, member);
        directory?.Seated(room, caller.UserId);
        return member;
    }

    private static RoomFailure Invalid(string message) => new(RealtimeErrorCodes.InvalidRequest, message);

    private static readonly RoomFailure Reserved =
        new(RealtimeErrorCodes.RoomReserved, "This table is reserved for other players.");

    private static readonly RoomFailure AlreadyInRoom =
        new(RealtimeErrorCodes.AlreadyInRoom, "Leave the current room first.");
}
