using MessagePack;

namespace Brellic.Services.Contracts.Realtime.Match;

/// <summary>
/// A match as the service holds it: sent to both players when it starts, and again to a player who asks
/// (after a reconnection), so a table can be set up exactly as it stands.
/// </summary>
[MessagePackObject]
public sealed record MatchInfo
{
    [Key(0)] public string MatchId { get; init; } = "";
    [Key(1)] public int Table { get; init; }

    /// <summary>Coins each player has at stake; the winner gets twice this.</summary>
    [Key(2)] public int Stake { get; init; }

    /// <summary>The rack's seed: both tables build the same rack from it.</summary>
    [Key(3)] public int Seed { get; init; }

    /// <summary>Room numbers of player 1 (who breaks) and player 2.</summary>
    [Key(4)] public int Player1 { get; init; }
    [Key(5)] public int Player2 { get; init; }

    /// <summary>Strokes judged so far.</summary>
    [Key(6)] public int StrokeNumber { get; init; }

    /// <summary>Room number of the player whose turn it is.</summary>
    [Key(7)] public int Shooter { get; init; }

    [Key(8)] public bool CueBallInHand { get; init; }

    /// <summary>The break has been judged (the cue ball in hand may then go anywhere).</summary>
    [Key(9)] public bool Broken { get; init; }

    /// <summary>Player 1's group: 0 open, 1 solids, 2 stripes.</summary>
    [Key(10)] public int Player1Group { get; init; }

    /// <summary>The balls: x, y per ball number (NaN for a ball off the table).</summary>
    [Key(11)] public double[] Layout { get; init; } = [];

    /// <summary>Seconds left on the shooter's clock.</summary>
    [Key(12)] public double SecondsLeft { get; init; }

    /// <summary>Room number of the winner once the match is over, else 0.</summary>
    [Key(13)] public int Winner { get; init; }

    /// <summary>The shooter's next stroke needs a called pocket.</summary>
    [Key(14)] public bool CallRequired { get; init; }
}
