/*
 * Register hands Build to the device under the scene's name, and Build then runs one builder per
 * area in a fixed order. The cue ball is made early because its CueController is the hub that
 * pockets, aiming, side controls, banner, panels and replay are wired to. The panels return the
 * canvas that the replay buttons need, so the replay comes last. Build reads the match state from
 * GameManager, so PrepareOffline or its like has to run first.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Table;
using static Brellic.Game.Scenes.GameSceneParts;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the table scene "GameScene": the camera and the shared sounds here, the table, balls, aiming, side
/// controls, tray and banner, and panels through their own builders, in the order the scene's objects are made,
/// and wires the rack and its replay to the cue ball's controller.
/// </summary>
public sealed class GameSceneBuilder(Func<string, int, Bitmap> text)
{
    public const string SceneName = "GameScene";

    /// <summary>Registers the table scene on a device.</summary>
    public static void Register(Device device, Func<string, int, Bitmap> text) =>
        device.Scenes.Register(SceneName, new GameSceneBuilder(text).Build);

    /// <summary>The match state of an offline table: two players on this machine, player 1 breaks.</summary>
    public static void PrepareOffline(GameManager gm)
    {
        // The reset comes first so that it cannot wipe the choices made below it.
        gm.resetAllData();
        gm.offlineMode = true;
        gm.Players.roomOwner = true;
        gm.Table.tableNumber = 0;
        gm.tableEvents = null;
    }

    public void Build()
    {
        var art = SceneArt.For(Device.Current, text);
        // A table number below 0 becomes 0 and one past the end becomes the last table, so the
        // builder gets an index within the palette's count.
        int table = Math.Clamp(GameManager.Instance.Table.tableNumber, 0, Palette.TableCount - 1);
        var tableBuilder = new TableBuilder(art, table);
        var balls = new BallBuilder(art);
        var aiming = new AimingBuilder(art);
        var sideControls = new SideControlsBuilder(art);
        var trayAndBanner = new TrayAndBannerBuilder(art, text);
        var panels = new PlayerPanelsBuilder(art);

        BuildCamera();
        tableBuilder.BuildTable();
        var audio = BuildSharedAudio(art);
        var white = balls.BuildCueBall();
        var template = balls.BuildBallTemplate();
        var controller = white.GetComponent<CueController>()!;
        controller.audioController = audio;
        controller.loseClip = art.Clip("lose", () => art.Art.Sounds.Lose);
        tableBuilder.BuildPockets(controller);
        aiming.BuildGuide(controller);
        aiming.BuildCue(controller);
        sideControls.BuildPowerBar(controller);
        sideControls.BuildSlider(controller);
        var keys = new GameObject("TableKeys");
        keys.AddComponent<KeyboardAim>();
        keys.AddComponent<ClickAim>();
        sideControls.BuildSpin(controller);
        aiming.BuildHandAndLimits(controller);
        trayAndBanner.BuildTray();
        trayAndBanner.BuildBanner(controller);
        var canvas = panels.BuildPanels(controller);

        // The spawner needs the template, the cue ball and the controller, so it is made after
        // them; the replay is later attached to this same object.
        var spawn = new GameObject("SpawnBalls");
        var spawner = spawn.AddComponent<SpawnBallsScript>();
        spawner.ballTemplate = template;
        spawner.whiteBallObject = white;
        spawner.cueControllerScript = controller;
        spawner.rackGap = L.RackGap;
        // Index is ball number minus 1: entry 0 holds ball 1 and entry 14 holds ball 15. Face 0
        // belongs to the cue ball and is not in the array.
        spawner.texturesArray = Enumerable.Range(1, 15).Select(n => balls.BallFace(n)).ToArray();
        ReplayControlsBuilder.BuildReplay(controller, spawn, canvas);
    }

    private static void BuildCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Palette.Background;
        // PlayerPanelsBuilder.CanvasPoint uses this same constant to turn world points into canvas
        // points, so moving the camera by another value would part the panels from the table.
        camera.Transform.Position = L.CameraPosition;
        camera.AddComponent<CameraAdjustSize>().cam = cam;
    }

    private static GameObject BuildSharedAudio(SceneArt art)
    {
        var audio = new GameObject("AudioController");
        var sounds = art.Art.Sounds;
        // A new sound added after these four leaves their positions among the object's sources
        // unchanged.
        AddSource(audio, art.Clip("turn-start", () => sounds.TurnStart), 0.8f);
        AddSource(audio, art.Clip("table-start", () => sounds.TableStart), 0.8f);
        AddSource(audio, art.Clip("foul", () => sounds.Foul), 0.9f);
        AddSource(audio, art.Clip("win", () => sounds.Win), 1f);
        return audio;
    }
}
