namespace Brellic.Server.Matches;

/// <summary>
/// A match in a room with what the host needs around it: the players' connections, the turn's deadline and its
/// timer, and who asked for a rematch. Changed only under its own lock.
/// </summary>
public sealed class MatchSession(TableMatch match, Dictionary<int, string> connections, SerialWork work)
{
    public object Gate { get; } = new();
    public TableMatch Match { get; } = match;

    /// <summary>The match's calls, handled one at a time in the order they came.</summary>
    public SerialWork Work { get; } = work;

    /// <summary>Connection id by room number, for the players at the table.</summary>
    public Dictionary<int, string> Connections { get; } = connections;

    public DateTimeOffset Deadline { get; set; }
    public ITimer? Clock { get; set; }
    public HashSet<int> RematchAsked { get; } = [];

    /// <summary>
    /// Runs while a match brought back from its record waits for its players; when it fires, whoever has not
    /// come back loses the match.
    /// </summary>
    public ITimer? SeatClock { get; set; }

    public bool AwaitingPlayers => SeatClock is not null;
}
