using MessagePack;

namespace Brellic.Contracts.Realtime.Match;

/// <summary>
/// One recorded match with every stroke judged in it, for a full replay: a table built from the rack's seed that
/// plays each outcome in turn (placing a re-spotted cue ball after it) ends on <see cref="FinalLayout"/>.
/// </summary>
[MessagePackObject]
public sealed record MatchRecording
{
    [Key(0)] public MatchSummary Summary { get; init; } = new();
    [Key(1)] public int Seed { get; init; }

    /// <summary>Room numbers of player 1 and player 2, as the outcomes name them.</summary>
    [Key(2)] public int Player1 { get; init; }
    [Key(3)] public int Player2 { get; init; }
    [Key(4)] public string Player1Name { get; init; } = "";
    [Key(5)] public string Player2Name { get; init; } = "";
    [Key(6)] public StrokeOutcome[] Strokes { get; init; } = [];

    /// <summary>The layout after the last stroke judged, as the server kept it.</summary>
    [Key(7)] public double[] FinalLayout { get; init; } = [];
}
