using MessagePack;

namespace Brellic.Contracts.Realtime.Match;

/// <summary>One of the caller's recent matches, as the profile lists it.</summary>
[MessagePackObject]
public sealed record MatchSummary
{
    [Key(0)] public string MatchId { get; init; } = "";
    [Key(1)] public int Table { get; init; }
    [Key(2)] public int Stake { get; init; }
    [Key(3)] public string Opponent { get; init; } = "";

    /// <summary>See <see cref="MatchResults"/>, from the caller's side.</summary>
    [Key(4)] public int Result { get; init; }

    /// <summary>When the match started, in milliseconds since 1970 (UTC).</summary>
    [Key(5)] public long StartedAt { get; init; }

    /// <summary>When it ended; 0 while it is still in play.</summary>
    [Key(6)] public long EndedAt { get; init; }
}
