namespace Brellic.Game.Balls;

/// <summary>
/// The texts waiting for the message bubble, each with the time it is due. Texts come one after the other, each
/// its own slot, so two asked for at once (a foul and the turn text) are both read. The opponent's pocket call is
/// news only while the opponent aims, so it goes ahead of the texts still waiting, cutting the text showing short
/// once that has been up a moment, and the texts behind it keep their order.
/// </summary>
public sealed class BubbleQueue(float spacing, float callAfter)
{
    private readonly List<Waiting> waiting = [];
    private float? shownAt;
    private Waiting? showing;

    public bool HasWaiting => waiting.Count > 0;

    /// <summary>A text in its turn: due at once when the bubble is free, else a slot after the one before it.</summary>
    /// <param name="strokesWhenAsked">The strokes played when asked, for a text the next stroke makes untrue; else null.</param>
    /// <param name="showAgainIfCut">False for a text that tells a moment only (a countdown), never worth showing again.</param>
    public void Add(string text, float now, int? strokesWhenAsked, bool showAgainIfCut = true)
    {
        float? before = waiting.Count > 0 ? waiting[^1].DueAt : shownAt;
        float due = before is float b ? MathF.Max(now, b + spacing) : now;
        waiting.Add(new(text, due, strokesWhenAsked, IsCall: false, showAgainIfCut));
    }

    /// <summary>
    /// The opponent's pocket call, ahead of everything waiting, in place of an older call still waiting. A text
    /// showing for less than half its slot is shown again after the call, so it is still read whole.
    /// </summary>
    public void AddCall(string text, float now)
    {
        waiting.RemoveAll(w => w.IsCall);
        float due = now;
        if (shownAt is float at && showing is { IsCall: false } cut)
        {
            due = MathF.Max(now, at + callAfter);
            if (cut.ShowAgainIfCut && due - at < spacing / 2)
            {
                // Once is enough: neither a newer call taking this one's place nor one cutting it again brings it back.
                showing = cut with { ShowAgainIfCut = false };
                waiting.Insert(0, showing);
            }
        }
        waiting.Insert(0, new(text, due, null, IsCall: true, ShowAgainIfCut: false));
        for (int i = 1; i < waiting.Count; i++)
            waiting[i] = waiting[i] with { DueAt = MathF.Max(waiting[i].DueAt, waiting[i - 1].DueAt + spacing) };
    }

    /// <summary>
    /// The text due by <paramref name="now"/>, taken as shown; null when none is. Texts a stroke has made untrue
    /// are dropped on the way.
    /// </summary>
    public string? TakeDue(float now, int strokesPlayed)
    {
        while (waiting.Count > 0 && waiting[0].DueAt <= now)
        {
            var next = waiting[0];
            waiting.RemoveAt(0);
            if (next.StrokesWhenAsked is int strokes && strokes != strokesPlayed) continue;
            shownAt = now;
            showing = next;
            return next.Text;
        }
        return null;
    }

    /// <summary>A text put in the bubble at once, dropping those still waiting: later texts are spaced from it.</summary>
    public void ShownAtOnce(string text, float now, bool showAgainIfCut)
    {
        waiting.Clear();
        shownAt = now;
        showing = new(text, now, null, IsCall: false, showAgainIfCut);
    }

    private sealed record Waiting(string Text, float DueAt, int? StrokesWhenAsked, bool IsCall, bool ShowAgainIfCut);
}
