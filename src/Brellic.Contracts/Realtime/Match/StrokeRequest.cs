using MessagePack;

namespace Brellic.Contracts.Realtime.Match;

/// <summary>
/// A stroke the shooter proposes. The service checks it (this player's turn, the placement, the force the
/// player's cue allows, the tip within the miscue limit, a call where the table needs one), simulates and judges
/// it, and answers both players with <see cref="StrokeOutcome"/>, or the shooter alone with a refusal.
/// </summary>
[MessagePackObject]
public sealed record StrokeRequest
{
    /// <summary>Strokes already judged in this match; a request for another number is stale or replayed.</summary>
    [Key(0)] public int StrokeNumber { get; init; }

    /// <summary>Where the shooter puts the cue ball in hand (x, y), or null to strike it where it lies.</summary>
    [Key(1)] public double[]? CueBallAt { get; init; }

    [Key(2)] public double DirectionX { get; init; }
    [Key(3)] public double DirectionY { get; init; }

    /// <summary>The cue's impulse on the ball.</summary>
    [Key(4)] public double Impulse { get; init; }

    /// <summary>Where the tip meets the ball: positive to the left of the stroke, and above the centre.</summary>
    [Key(5)] public double Side { get; init; }
    [Key(6)] public double Height { get; init; }

    /// <summary>The called pocket (1 to 6), or 0 when none is called.</summary>
    [Key(7)] public int CalledPocket { get; init; }
}
