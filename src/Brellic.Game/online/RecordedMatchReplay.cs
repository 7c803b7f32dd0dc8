using Brellic.Game.Table;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Online;

/// <summary>
/// A recorded match shown again stroke by stroke, from the rack its seed builds: each stroke from the layout it was
/// played from to where it came to rest, then the table as the service left it (a re-spotted cue ball placed). A
/// turn that ran out of time moves nothing. After the last stroke it stands on the recorded final table.
/// </summary>
public sealed class RecordedMatchReplay(MatchRecording recording)
{
    private int next;

    public MatchRecording Recording { get; } = recording;

    /// <summary>The table between strokes: the rack at first, then where the last stroke shown left it.</summary>
    public BallLayout Table { get; private set; } = BallLayout.Racked(recording.Seed);

    /// <summary>The number of strokes shown so far.</summary>
    public int Shown => next;

    public bool AtEnd => next >= Recording.Strokes.Length;

    /// <summary>The outcome of the stroke shown last, or null before the first.</summary>
    public StrokeOutcome? Last => next == 0 ? null : Recording.Strokes[next - 1];

    /// <summary>
    /// The next stroke to be shown, ending on the table after it; null for a time-out (the table takes its layout at
    /// once) or at the end.
    /// </summary>
    public StrokeReplay? NextStroke(ReplaySpeed speed = ReplaySpeed.Normal)
    {
        if (AtEnd) return null;
        var outcome = Recording.Strokes[next++];
        var after = TableAfter(outcome);
        Table = after;
        if (outcome.Stroke is not { } s) return null;
        return new StrokeReplay(BallLayout.FromArray(outcome.Before), new CueStroke(s.DirectionX, s.DirectionY, s.Impulse, s.Side, s.Height),
            after, speed);
    }

    /// <summary>Where a stroke left the table: its rest layout, with the cue ball put back where the service put it.</summary>
    public static BallLayout TableAfter(StrokeOutcome outcome)
    {
        var layout = BallLayout.FromArray(outcome.After);
        if (outcome.CueBallRespot is [var x, var y]) layout.Place(0, x, y);
        return layout;
    }
}
