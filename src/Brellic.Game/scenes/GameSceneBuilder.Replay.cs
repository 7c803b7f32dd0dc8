/*
 * Puts a TableReplay on the rack's object, hands it to the cue ball's controller and makes the
 * buttons that run it. ReplayButtons receives the replay, the controller and the three buttons,
 * which hang under a node of their own on the canvas.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Art;
using Brellic.Game.Table;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes;

public sealed partial class GameSceneBuilder
{
    /// <summary>The replay of the last stroke, driven from the rack's object (never switched off) and its buttons.</summary>
    private void BuildReplay(CueController controller, GameObject spawn)
    {
        var replay = spawn.AddComponent<TableReplay>();
        controller.replay = replay;
        var bar = UiFactory.Node("ReplayButtons", canvas.GameObject.Transform);
        var buttons = bar.AddComponent<ReplayButtons>();
        buttons.replay = replay;
        buttons.controller = controller;
        var corner = new Vector2(0f, 0f);
        var size = new Vector2(130, 40);
        buttons.normal = UiFactory.Button("Replay", bar.Transform, "Replay", corner, new Vector2(85, 24), size);
        buttons.half = UiFactory.Button("ReplayHalf", bar.Transform, "Half speed", corner, new Vector2(225, 24), size, ButtonStyle.Neutral);
        // Skip takes the same place as Replay, so only one of them should show at a time; Half
        // speed is centred 140 further right, 10 clear of them.
        buttons.skip = UiFactory.Button("ReplaySkip", bar.Transform, "Skip", corner, new Vector2(85, 24), size, ButtonStyle.Neutral);
        foreach (var b in new[] { buttons.normal, buttons.half, buttons.skip }) b.GameObject.SetActive(false);
    }
}
