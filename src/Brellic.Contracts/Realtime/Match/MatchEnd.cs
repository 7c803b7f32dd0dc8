using MessagePack;

namespace Brellic.Contracts.Realtime.Match;

/// <summary>A match that ended without a stroke deciding it: a player left, or the stakes could not be held.</summary>
[MessagePackObject]
public sealed record MatchEnd
{
    [Key(0)] public string MatchId { get; init; } = "";

    /// <summary>Room number of the winner.</summary>
    [Key(1)] public int Winner { get; init; }

    /// <summary>Room number of the player who forfeited; 0 when the match could not start.</summary>
    [Key(2)] public int Forfeited { get; init; }

    /// <summary>Why the match could not start (such as "Not enough coins!"); empty for a forfeit.</summary>
    [Key(3)] public string Reason { get; init; } = "";
}
