using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Match;
using Brellic.Game.Scenes.Online;
using Brellic.Game.UI;

namespace Brellic.Game.Table;

/// <summary>
/// The table's log: its Turns button opens a panel with what this table adds to the rules and the match's last
/// texts about turns and fouls, so a player who looked away still reads why the turn passed.
/// </summary>
public sealed class TurnLogView : Behaviour
{
    public static readonly Vector2 PanelSize = new(460, 380);

    public GameObject panel = null!;
    public Text rulesLine = null!;
    public Text lines = null!;

    private int shown = -1;

    /// <summary>The match's log, kept by the match state from its first text on, whenever this view started.</summary>
    public TurnLog Log => GameManager.Instance.turnLog;

    public override void Update()
    {
        if (!panel.ActiveSelf || Log.Count == shown) return;
        shown = Log.Count;
        lines.Content = string.Join("\n", Log.Entries);
    }

    public void Toggle()
    {
        rulesLine.Content = "This table: " + TableRulesText.Summary(Math.Max(0, GameManager.Instance.Table.tableNumber));
        panel.SetActive(!panel.ActiveSelf);
    }

    /// <summary>The Turns button in the left column above the power bar, and its panel over the table's left half.</summary>
    public static TurnLogView Build(Transform canvas)
    {
        var holder = new GameObject("TurnLog");
        var view = holder.AddComponent<TurnLogView>();
        OnlineUi.Button("TurnsButton", canvas, "Turns", new Vector2(90, -235), new Vector2(140, 52), view.Toggle, ButtonStyle.Neutral, new Vector2(0, 1));
        var panel = OnlineUi.Panel("TurnLogPanel", canvas, new Vector2(-230, -20), PanelSize);
        OnlineUi.Text("Title", panel.Transform, "TURNS AND FOULS", new Vector2(0, PanelSize.Y / 2 - 32), new Vector2(400, 40), 26, Palette.Gold, UiFactory.Bold);
        view.rulesLine = OnlineUi.Text("Rules", panel.Transform, "", new Vector2(0, PanelSize.Y / 2 - 66), new Vector2(420, 26), 18, Palette.TextDim);
        view.lines = OnlineUi.Text("Lines", panel.Transform, "", new Vector2(0, -30), new Vector2(420, 250), 18);
        view.lines.Alignment = TextAlignment.UpperLeft;
        OnlineUi.Button("Close", panel.Transform, "Close", new Vector2(0, -PanelSize.Y / 2 + 34), new Vector2(160, 48), view.Toggle, ButtonStyle.Neutral);
        panel.GameObject.SetActive(false);
        view.panel = panel.GameObject;
        return view;
    }
}
