using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Online;
using Brellic.Game.Table;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.UI;

/// <summary>
/// A recorded match shown again on a small table, stroke by stroke from its rack, each at normal speed; "Skip"
/// ends the stroke shown, and after the last one the table stands as the service recorded it.
/// </summary>
public sealed class RecordedReplayView : Behaviour
{
    /// <summary>Pixels of the small table per unit of the real one.</summary>
    public const float Scale = 60f;

    public GameObject panel = null!;
    public Text caption = null!;
    public Image[] balls = [];

    private RecordedMatchReplay? match;
    private StrokeReplay? stroke;
    private int pause;

    public bool Showing => match is not null;

    /// <summary>The layout drawn now.</summary>
    public BallLayout? Drawn { get; private set; }

    public void Show(MatchRecording recording)
    {
        match = new RecordedMatchReplay(recording);
        stroke = null;
        panel.SetActive(true);
        Draw(match.Table);
        Caption();
    }

    public void SkipStroke() => stroke?.Skip();

    public void Close()
    {
        match = null;
        stroke = null;
        panel.SetActive(false);
    }

    public override void FixedUpdate()
    {
        if (match is null) return;
        if (stroke is not null)
        {
            bool moving = stroke.Advance();
            Draw(moving ? stroke.Simulation.Layout() : stroke.Layout);
            if (moving) return;
            stroke = null;
            pause = 60;
        }
        // A breath between strokes, so each one can be told from the next.
        if (pause > 0 && --pause > 0) return;
        if (match.AtEnd) return;
        stroke = match.NextStroke();
        if (stroke is null) Draw(match.Table);
        Caption();
    }

    private void Caption() =>
        caption.Content = match!.Recording.Strokes.Length == 0 ? "No strokes were played."
            : $"Stroke {Math.Max(1, match.Shown)} of {match.Recording.Strokes.Length}" + (match.AtEnd && stroke is null ? " (the table as it ended)" : "");

    private void Draw(BallLayout layout)
    {
        Drawn = layout.Clone();
        for (int id = 0; id < balls.Length && id < BallLayout.Balls; id++)
        {
            var ball = balls[id].GameObject;
            bool on = layout.OnTable(id);
            if (ball.ActiveSelf != on) ball.SetActive(on);
            if (on) ball.Rect().AnchoredPosition = At(layout.X(id), layout.Y(id));
        }
    }

    /// <summary>A point of the table in the small table's pixels, from its centre.</summary>
    public static Vector2 At(double x, double y) => new(
        (float)(x - (TableGeometry.AreaMinX + TableGeometry.AreaMaxX) / 2) * Scale,
        (float)(y - (TableGeometry.AreaMinY + TableGeometry.AreaMaxY) / 2) * Scale);
}
