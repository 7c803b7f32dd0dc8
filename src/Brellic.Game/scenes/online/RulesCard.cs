using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Match;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>
/// The rules card of the table list: what each table adds to plain eight-ball and what each addition means,
/// opened by its Rules button and closed by its own.
/// </summary>
public static class RulesCard
{
    public static readonly Vector2 Size = new(760, 560);

    /// <summary>
    /// Builds the card, hidden, among the dialogs (over the header's buttons and the banner), and its Rules button in
    /// the list at <paramref name="buttonAt"/> from the bottom edge's middle.
    /// </summary>
    public static GameObject Build(Transform list, Transform dialogs, Vector2 buttonAt)
    {
        var node = UiFactory.Node("RulesCard", dialogs);
        OnlineUi.Button("RulesButton", list, "Rules", buttonAt, new Vector2(200, 60), () => node.SetActive(true), ButtonStyle.Neutral, new Vector2(0.5f, 0f));
        node.Rect().Stretch();
        UiFactory.Veil("Veil", node.Transform);
        var panel = OnlineUi.Panel("Panel", node.Transform, Vector2.Zero, Size).Transform;
        OnlineUi.Text("Title", panel, "TABLE RULES", new Vector2(0, Size.Y / 2 - 40), new Vector2(600, 50), 32, Palette.Gold, UiFactory.Bold);
        float y = Size.Y / 2 - 95;
        for (int table = 1; table <= TableChoices.Count; table++, y -= 32)
        {
            OnlineUi.Text("RulesOfTable" + table, panel, "Table " + table + ": " + TableRulesText.Summary(table), new Vector2(0, y), new Vector2(680, 30), 22);
        }
        y -= 14;
        foreach (var (name, meaning) in TableRulesText.Explained)
        {
            var line = OnlineUi.Text("Means:" + name, panel, char.ToUpperInvariant(name[0]) + name[1..] + ": " + meaning, new Vector2(0, y), new Vector2(700, 46), 18, Palette.TextDim);
            line.Alignment = TextAlignment.MiddleLeft;
            y -= 48;
        }
        OnlineUi.Button("Close", panel, "Close", new Vector2(0, -Size.Y / 2 + 45), new Vector2(200, 56), () => node.SetActive(false), ButtonStyle.Neutral);
        node.SetActive(false);
        return node;
    }
}
