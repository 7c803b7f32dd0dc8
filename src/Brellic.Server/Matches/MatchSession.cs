using Brellic.Server.Realtime.Rooms;

namespace Brellic.Server.Matches;

/// <summary>
/// A match in a room with what the host needs around it: the players' connections, the turn's deadline and its
/// timer, and who asked for a rematch. Changed only under its own lock.
/// </summary>
public sealed class MatchSession(TableMatch match, Room room, IReadOnlyDictionary<int, string> connections, SerialWork work)
{
    private readonly Dictionary<int, string> connections = new(connections);

    public object Gate { get; } = new();
    public TableMatch Match { get; } = match;
    public Room Room { get; } = room;

    /// <summary>The match's calls, handled one at a time in the order they came.</summary>
    public SerialWork Work { get; } = work;

    /// <summary>Connection id by room number, for the two players.</summary>
    public IReadOnlyDictionary<int, string> Connections => connections;

    /// <summary>A player came back on a new connection: what the match tells that player goes there from now on.</summary>
    public void Reconnected(int roomNumber, string connectionId) => connections[roomNumber] = connectionId;

    /// <summary>Who hears of the match: both players and every spectator.</summary>
    public IEnumerable<string> Audience => connections.Values.Concat(Room.Watchers);

    /// <summary>Everyone who hears of the match but the given player.</summary>
    public IEnumerable<string> AudienceBut(int roomNumber) =>
        connections.Where(c => c.Key != roomNumber).Select(c => c.Value).Concat(Room.Watchers);

    public DateTimeOffset Deadline { get; set; }
    public ITimer? Clock { get; set; }
    public HashSet<int> RematchAsked { get; } = [];

    /// <summary>
    /// Runs while a match brought back from its record waits for its players; when it fires, whoever has not
    /// come back loses the match.
    /// </summary>
    public ITimer? SeatClock { get; set; }

    /// <summary>When <see cref="SeatClock"/> fires.</summary>
    public DateTimeOffset SeatDeadline { get; set; }

    public bool AwaitingPlayers => SeatClock is not null;
}
