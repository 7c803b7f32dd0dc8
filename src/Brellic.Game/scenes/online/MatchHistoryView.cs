/*
 * Builds the match history dialog and, inside it, the view that replays a recorded match. Build
 * wires the nodes to a MatchHistoryPanel and gives it Row as a factory, so the rows are made when
 * the panel asks for them, not here. The replay view hangs under the dialog's root, so hiding the
 * dialog hides it too. Both start inactive.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Online;
using Brellic.Game.UI;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Scenes.Online;

/// <summary>The "My Matches" dialog of the menu: the recent matches, and a small table that replays one.</summary>
public static class MatchHistoryView
{
    public static readonly Vector2 PanelSize = new(1000, 640);
    private const float RowHeight = 24;

    // Solids 1 to 7, the 8; the stripes wear their solid's colour, lighter.
    private static readonly Rgba[] BallColours =
    [
        new(250, 250, 245), new(240, 200, 40), new(40, 80, 200), new(210, 40, 40), new(110, 50, 160),
        new(240, 130, 30), new(30, 140, 70), new(130, 30, 40), new(20, 20, 20),
    ];

    public static MatchHistoryPanel Build(Transform canvas)
    {
        var root = UiFactory.Node("MatchHistoryDialog", canvas);
        root.Rect().Stretch();
        UiFactory.Veil("Veil", root.Transform);
        var panel = OnlineUi.Panel("Panel", root.Transform, Vector2.Zero, PanelSize).GameObject.Transform;
        OnlineUi.Text("Title", panel, "MY MATCHES", new Vector2(0, PanelSize.Y / 2 - 40), new Vector2(560, 56), 34, Palette.Gold, UiFactory.Bold);
        var rows = UiFactory.Node("Rows", panel).Transform;
        var history = root.AddComponent<MatchHistoryPanel>();
        history.panel = root;
        history.rows = rows;
        history.status = OnlineUi.Text("Status", panel, "", new Vector2(0, 180), new Vector2(800, 36), 24, Palette.TextDim);
        history.rowFactory = Row;
        OnlineUi.Button("Close", panel, "Close", new Vector2(0, -PanelSize.Y / 2 + 40), new Vector2(220, 50), history.Close, ButtonStyle.Accent);
        history.replay = BuildReplay(root.Transform);
        root.SetActive(false);
        return history;
    }

    private static GameObject Row(Transform rows, int index, MatchSummary match, Action replay)
    {
        // Rows run down from 100 below the panel's top edge: index 0 lies at y 220, index 1 at
        // 196.
        float y = PanelSize.Y / 2 - 100 - index * RowHeight;
        var row = UiFactory.Node("Match" + index, rows);
        row.Rect().Stretch();
        var text = OnlineUi.Text("Line", row.Transform, MatchHistoryText.Row(match), new Vector2(-70, y), new Vector2(780, RowHeight), 18);
        text.Alignment = TextAlignment.MiddleLeft;
        // A match still in play gets no Replay button, and the callback passed in goes unused.
        if (match.Result != MatchResults.InPlay)
        {
            var button = OnlineUi.Button("Replay", row.Transform, "Replay", new Vector2(400, y), new Vector2(110, RowHeight - 2), replay, ButtonStyle.Neutral);
            UiFactory.LabelOf(button).FontSize = 16;
        }
        return row;
    }

    private static RecordedReplayView BuildReplay(Transform dialog)
    {
        var root = UiFactory.Node("RecordedReplay", dialog);
        root.Rect().Stretch();
        UiFactory.Veil("Veil", root.Transform, 220);
        // The table's playing area times the view's scale; the ball size below uses the same
        // scale, so balls and cloth keep their true proportions.
        var size = new Vector2((float)(TableGeometry.AreaMaxX - TableGeometry.AreaMinX), (float)(TableGeometry.AreaMaxY - TableGeometry.AreaMinY))
                   * RecordedReplayView.Scale;
        // The extra 24 leaves a margin of 12 on each side of the playing area.
        var cloth = OnlineUi.Box("Cloth", root.Transform, new Vector2(0, 20), size + new Vector2(24, 24));
        cloth.AddComponent<Image>().Color = new Rgba(35, 110, 60);
        var view = root.AddComponent<RecordedReplayView>();
        view.panel = root;
        float ball = (float)(2 * TableGeometry.BallRadius) * RecordedReplayView.Scale;
        // The position in this list is the ball's id, so the order must be kept.
        view.balls = [.. Enumerable.Range(0, BallLayout.Balls).Select(id =>
        {
            var image = OnlineUi.Picture("Ball" + id, cloth.Transform, AimArt.Dot(32), Vector2.Zero, new Vector2(ball, ball));
            // Ids above 8 borrow the colour of the ball eight lower, so 9 takes entry 1 and 15
            // takes entry 7.
            var colour = BallColours[id <= 8 ? id : id - 8];
            // Goes halfway to white for ids above 8: ball 9 turns (240, 200, 40) into (247, 227,
            // 147). The sum is worked out as int, so it cannot overflow a byte before the halving.
            image.Color = id > 8 ? new Rgba((byte)((colour.R + 255) / 2), (byte)((colour.G + 255) / 2), (byte)((colour.B + 255) / 2)) : colour;
            return image;
        })];
        view.caption = OnlineUi.Text("Caption", root.Transform, "", new Vector2(0, size.Y / 2 + 60), new Vector2(700, 40), 26, Palette.Gold);
        // Clear of the cloth, which sits 20 above centre: its lower edge is at -size.Y / 2 + 8,
        // the buttons' upper edge at -size.Y / 2 - 25.
        OnlineUi.Button("Skip", root.Transform, "Skip", new Vector2(-130, -size.Y / 2 - 50), new Vector2(200, 50), view.SkipStroke, ButtonStyle.Neutral);
        OnlineUi.Button("Close", root.Transform, "Close", new Vector2(130, -size.Y / 2 - 50), new Vector2(200, 50), view.Close, ButtonStyle.Accent);
        root.SetActive(false);
        return view;
    }
}
