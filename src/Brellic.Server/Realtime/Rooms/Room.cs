using Brellic.Contracts.Realtime;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// One room. Its state changes only under <see cref="Gate"/>; the member list is replaced whole, so relaying an
/// event reads it without taking the lock.
/// </summary>
public sealed class Room
{
    private RoomMember[] members = [];
    private string[] watchers = [];
    private int nextNumber = 1;
    private IReadOnlyDictionary<string, int> heldNumbers = new Dictionary<string, int>();

    public Room(string realm, string name, RoomOptions options, long order)
    {
        Realm = realm;
        Name = name;
        IsVisible = options.IsVisible;
        IsOpen = options.IsOpen;
        MaxPlayers = options.MaxPlayers;
        Properties = new Dictionary<string, EventValue>(options.CustomProperties ?? [], StringComparer.Ordinal);
        LobbyProperties = [.. (options.LobbyProperties ?? []).Distinct(StringComparer.Ordinal)];
        AllowedUserIds = options.AllowedUserIds is { } allowed ? [.. allowed.Distinct(StringComparer.Ordinal)] : null;
        Order = order;
    }

    public object Gate { get; } = new();
    public string Realm { get; }
    public string Name { get; }
    public bool IsVisible { get; }
    public bool IsOpen { get; }
    public int MaxPlayers { get; }
    public Dictionary<string, EventValue> Properties { get; }
    public string[] LobbyProperties { get; }

    /// <summary>The only players who may enter; null when the room is open to anyone who finds it.</summary>
    public string[]? AllowedUserIds { get; }

    /// <summary>Creation order, so random joins fill the oldest waiting room first.</summary>
    public long Order { get; }

    /// <summary>A room brought back for its players stays while it waits for them, even with nobody in it.</summary>
    public bool KeptWhileEmpty { get; set; }

    /// <summary>Set when the last player left; a closed room is never joined again.</summary>
    public bool Removed { get; set; }

    public RoomMember[] Members => Volatile.Read(ref members);
    public int MasterNumber => Members.Length == 0 ? 0 : Members[0].Number;
    public bool IsFull => Members.Length >= (MaxPlayers > 0 ? MaxPlayers : RealtimeLimits.MaxPlayersPerRoom);

    /// <summary>
    /// Adds a player. <paramref name="beforeVisible"/> gets the room as the newcomer sees it and runs before
    /// other players' events can reach the newcomer, so its joined notice goes out ahead of them.
    /// </summary>
    public RoomMember Add(string connectionId, string userId, string nickName, Action<RoomMember, RoomState> beforeVisible)
    {
        int number = heldNumbers.TryGetValue(userId, out var held) && Members.All(m => m.Number != held) ? held : nextNumber++;
        var member = new RoomMember(connectionId, new RoomPlayer(number, userId, nickName));
        RoomMember[] next = [.. members, member];
        beforeVisible(member, State(next, member.Number));
        Volatile.Write(ref members, next);
        return member;
    }

    /// <summary>
    /// A room brought back for players who sat in it before: each gets its old number again when it comes back,
    /// as the match played there knows its players by those numbers.
    /// </summary>
    public void HoldNumbers(IReadOnlyDictionary<string, int> numbers)
    {
        heldNumbers = numbers;
        KeptWhileEmpty = true;
        nextNumber = Math.Max(nextNumber, numbers.Values.DefaultIfEmpty(0).Max() + 1);
    }

    /// <summary>
    /// Puts a player's seat on a new connection (the player came back); <paramref name="beforeVisible"/> runs before
    /// the room's events can reach the new connection. The member that sits there now.
    /// </summary>
    public RoomMember Reseat(RoomMember held, string connectionId, Action<RoomState> beforeVisible)
    {
        var member = held with { ConnectionId = connectionId };
        RoomMember[] next = [.. members.Select(m => m.ConnectionId == held.ConnectionId ? member : m)];
        beforeVisible(State(next, member.Number));
        Volatile.Write(ref members, next);
        return member;
    }

    /// <summary>The room as a spectator sees it: every player, and no number of its own.</summary>
    public RoomState SpectatorState() => State(Members, 0);

    /// <summary>Connections watching the room's match; they are no members and never count against its limit.</summary>
    public string[] Watchers => Volatile.Read(ref watchers);

    public void AddWatcher(string connectionId) => Volatile.Write(ref watchers, [.. watchers, connectionId]);

    public void RemoveWatcher(string connectionId) => Volatile.Write(ref watchers, [.. watchers.Where(w => w != connectionId)]);

    private RoomState State(RoomMember[] seated, int localNumber) =>
        new(Name, IsVisible, IsOpen, MaxPlayers, new Dictionary<string, EventValue>(Properties), LobbyProperties,
            [.. seated.Select(m => m.Player)], localNumber, seated.Length == 0 ? 0 : seated[0].Number);

    public void Remove(RoomMember member) =>
        Volatile.Write(ref members, [.. members.Where(m => m.ConnectionId != member.ConnectionId)]);

    public string[] OtherConnections(string connectionId) =>
        [.. Members.Where(m => m.ConnectionId != connectionId).Select(m => m.ConnectionId)];

    public bool Admits(string userId) => AllowedUserIds is null || Array.IndexOf(AllowedUserIds, userId) >= 0;

    /// <summary>True when the room is reserved for exactly these players, or for no one in particular when null.</summary>
    public bool IsReservedFor(string[]? userIds)
    {
        if (AllowedUserIds is null || userIds is null) return AllowedUserIds is null && userIds is null;
        var asked = userIds.Distinct(StringComparer.Ordinal).ToArray();
        return asked.Length == AllowedUserIds.Length && asked.All(Admits);
    }

    /// <summary>True when every expected property is listed for the lobby and has the expected value.</summary>
    public bool Matches(IReadOnlyDictionary<string, EventValue> expected, int expectedMaxPlayers)
    {
        if (!IsVisible || !IsOpen || IsFull || Removed) return false;
        if (expectedMaxPlayers > 0 && expectedMaxPlayers != MaxPlayers) return false;
        foreach (var (key, value) in expected)
        {
            if (Array.IndexOf(LobbyProperties, key) < 0) return false;
            if (!Properties.TryGetValue(key, out var actual) || !actual.Equals(value)) return false;
        }
        return true;
    }
}
