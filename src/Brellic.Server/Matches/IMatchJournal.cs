using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>
/// The record of every match: written when it starts, after every stroke judged and when it ends, so a server
/// that starts again plays on from the last stroke; read for the players' histories and replays.
/// </summary>
public interface IMatchJournal
{
    void Opened(MatchOpening opening);

    /// <summary>The stroke and the match as it left it, together or not at all.</summary>
    void Judged(TableMatch match, StrokeOutcome outcome);

    /// <summary>The match ended without a stroke deciding it (a forfeit, or neither player came back).</summary>
    void Ended(TableMatch match, string status, string reason);

    /// <summary>The matches this node plays, as their record holds them.</summary>
    IReadOnlyList<StoredMatch> InPlay();

    /// <summary>The matches in play on the node of that name (one that died).</summary>
    IReadOnlyList<StoredMatch> InPlayAt(string home);

    /// <summary>Moves a match in play from a dead node to this one; false when it is no longer that node's (another took it, or it ended).</summary>
    bool TakeOver(string matchId, string deadHome);

    IReadOnlyList<UnsettledMatch> Unsettled();

    /// <summary>The player's most recent matches, newest first.</summary>
    IReadOnlyList<MatchSummary> History(string playerId);

    /// <summary>A match of this player with its strokes, or null when there is none such.</summary>
    MatchRecording? Recording(string matchId, string playerId);
}
