using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Table;

/// <summary>
/// The service's match at this table, as the table sees it: the match as it started, strokes proposed to the
/// service, and what it decided, delivered on the main thread in the order it was sent.
/// </summary>
public interface ITableMatch
{
    /// <summary>The match as the service started it; null until it has.</summary>
    MatchInfo? Info { get; }

    /// <summary>This player's room number, which the match's player and shooter numbers refer to.</summary>
    int LocalNumber { get; }

    /// <summary>
    /// This device only watches a friend's match: it sees it from player 1's side (whose number is then
    /// <see cref="LocalNumber"/>) and never acts.
    /// </summary>
    bool Watching => false;

    /// <summary>The name a player of the room goes by, where the match knows it.</summary>
    string? PlayerName(int roomNumber) => null;

    void Strike(StrokeRequest stroke);

    /// <summary>Asks for the next match in the room; <see cref="Info"/> is null until the service has started it.</summary>
    void RequestRematch();

    /// <summary>Asks for the match as it stands; the answer comes as <see cref="MatchState"/>.</summary>
    void RequestState();

    /// <summary>The match as it stands, as asked for: the table sets itself up from it.</summary>
    event Action<MatchInfo>? MatchState;

    /// <summary>A stroke (or a turn that ran out) judged by the service.</summary>
    event Action<StrokeOutcome>? StrokePlayed;

    /// <summary>The service refused this player's stroke: a code and a text the player can read.</summary>
    event Action<int, string>? StrokeRefused;

    /// <summary>The match ended without a stroke deciding it.</summary>
    event Action<MatchEnd>? MatchEnded;
}
