using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Table;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the replay of the last stroke, driven from the rack's object (never switched off), and its buttons.
/// </summary>
public static class ReplayControlsBuilder
{
    public static void BuildReplay(CueController controller, GameObject spawn, Canvas canvas)
    {
        var replay = spawn.AddComponent<TableReplay>();
        controller.replay = replay;
        var root = canvas.GameObject.Transform;
        var buttons = UiFactory.Node("ReplayButtons", root).AddComponent<ReplayButtons>();
        buttons.replay = replay;
        buttons.controller = controller;
        // Below the power bar, clear of the table and of the groups' ball rows.
        var size = new Vector2(120, 30);
        buttons.normal = UiFactory.Button("Replay", root, "Replay", Vector2.Zero, new Vector2(88, 37), size);
        buttons.half = UiFactory.Button("ReplayHalf", root, "Half speed", Vector2.Zero, new Vector2(88, 3), size, ButtonStyle.Neutral);
        buttons.skip = UiFactory.Button("ReplaySkip", root, "Skip", Vector2.Zero, new Vector2(88, 37), size, ButtonStyle.Neutral);
        foreach (var b in new[] { buttons.normal, buttons.half, buttons.skip }) b.GameObject.SetActive(false);
    }
}
