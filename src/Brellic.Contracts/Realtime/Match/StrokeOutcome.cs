using MessagePack;

namespace Brellic.Contracts.Realtime.Match;

/// <summary>
/// A judged stroke, sent to both players: the stroke to simulate (so each table shows it and ends on the
/// service's layout), and the verdict. A turn that ran out of time comes the same way with no stroke.
/// </summary>
[MessagePackObject]
public sealed record StrokeOutcome
{
    /// <summary>The number of this stroke; the match's count after it is this plus one.</summary>
    [Key(0)] public int StrokeNumber { get; init; }

    /// <summary>Room number of the player who struck (or whose time ran out).</summary>
    [Key(1)] public int Shooter { get; init; }

    /// <summary>The stroke as played, or null for a time-out.</summary>
    [Key(2)] public StrokeRequest? Stroke { get; init; }

    /// <summary>The layout the stroke was played from (after the cue ball was placed).</summary>
    [Key(3)] public double[] Before { get; init; } = [];

    /// <summary>The layout the balls came to rest in, before any re-spot.</summary>
    [Key(4)] public double[] After { get; init; } = [];

    [Key(5)] public bool Foul { get; init; }

    /// <summary>The foul text as the shooter reads it ("You potted cue ball"); empty when none.</summary>
    [Key(6)] public string FoulText { get; init; } = "";

    [Key(7)] public bool TimedOut { get; init; }

    /// <summary>Room number of the player who has the next turn.</summary>
    [Key(8)] public int NextShooter { get; init; }

    [Key(9)] public bool CueBallInHand { get; init; }

    /// <summary>Where the cue ball was put back (x, y) after it left the table or an invalid break, else null.</summary>
    [Key(10)] public double[]? CueBallRespot { get; init; }

    /// <summary>Player 1's group after the stroke: 0 open, 1 solids, 2 stripes.</summary>
    [Key(11)] public int Player1Group { get; init; }

    /// <summary>Set when this stroke assigned the groups.</summary>
    [Key(12)] public bool GroupsAssigned { get; init; }

    [Key(13)] public bool Broken { get; init; }

    /// <summary>Room number of the winner when the stroke ended the match, else 0.</summary>
    [Key(14)] public int Winner { get; init; }

    /// <summary>The shooter's own view of how the match ended: 0 none, 1 won, 2 lost with a foul, 3 lost.</summary>
    [Key(15)] public int Ending { get; init; }

    /// <summary>Whether the next stroke needs a called pocket.</summary>
    [Key(16)] public bool CallRequired { get; init; }

    /// <summary>Seconds the next shooter's clock runs, counted from when the stroke has been shown.</summary>
    [Key(17)] public double TurnSeconds { get; init; }
}
