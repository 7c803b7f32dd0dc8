using MessagePack;

namespace Brellic.Services.Contracts.Realtime.Match;

/// <summary>A match that ended without a stroke deciding it: a player left or was gone too long.</summary>
[MessagePackObject]
public sealed record MatchEnd
{
    [Key(0)] public string MatchId { get; init; } = "";

    /// <summary>Room number of the winner.</summary>
    [Key(1)] public int Winner { get; init; }

    /// <summary>Room number of the player who forfeited.</summary>
    [Key(2)] public int Forfeited { get; init; }
}
