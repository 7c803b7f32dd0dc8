using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Table;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the table scene "GameScene": the table with its pockets and cushions, the balls, the cue with its aiming
/// guide, the power bar, fine-aim slider and spin control, the player panels with their clocks, the bubble, the
/// tray and the banner, and wires every behaviour to what it works on.
/// </summary>
public sealed partial class GameSceneBuilder(Func<string, int, Bitmap> text)
{
    public const string SceneName = "GameScene";

    private SceneArt art = null!;
    private GameManager gm = null!;
    private int table;

    /// <summary>Registers the table scene on a device.</summary>
    public static void Register(Device device, Func<string, int, Bitmap> text) =>
        device.Scenes.Register(SceneName, new GameSceneBuilder(text).Build);

    /// <summary>The match state of an offline table: two players on this machine, player 1 breaks.</summary>
    public static void PrepareOffline(GameManager gm)
    {
        gm.resetAllData();
        gm.offlineMode = true;
        gm.roomOwner = true;
        gm.tableNumber = 0;
        gm.tableEvents = null;
    }

    public void Build()
    {
        art = SceneArt.For(Device.Current, text);
        gm = GameManager.Instance;
        table = Math.Clamp(gm.tableNumber, 0, Palette.TableCount - 1);

        BuildCamera();
        BuildTable();
        var audio = BuildSharedAudio();
        var white = BuildCueBall();
        var template = BuildBallTemplate();
        var controller = white.GetComponent<CueController>()!;
        controller.audioController = audio;
        controller.loseClip = art.Clip("lose", () => art.Art.Sounds.Lose);
        BuildPockets(controller);
        BuildGuide(controller);
        BuildCue(controller);
        BuildPowerBar(controller);
        BuildSlider(controller);
        var keys = new GameObject("TableKeys");
        keys.AddComponent<KeyboardAim>();
        keys.AddComponent<ClickAim>();
        BuildSpin(controller);
        BuildHandAndLimits(controller);
        BuildTray();
        BuildBanner(controller);
        BuildPanels(controller);

        var spawn = new GameObject("SpawnBalls");
        var spawner = spawn.AddComponent<SpawnBallsScript>();
        spawner.ballTemplate = template;
        spawner.whiteBallObject = white;
        spawner.cueControllerScript = controller;
        spawner.rackGap = L.RackGap;
        spawner.texturesArray = Enumerable.Range(1, 15).Select(n => BallFace(n)).ToArray();
        BuildReplay(controller, spawn);
    }

    private void BuildCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Palette.Background;
        camera.Transform.Position = L.CameraPosition;
        camera.AddComponent<CameraAdjustSize>().cam = cam;
    }

    private GameObject BuildSharedAudio()
    {
        var audio = new GameObject("AudioController");
        var sounds = art.Art.Sounds;
        AddSource(audio, art.Clip("turn-start", () => sounds.TurnStart), 0.8f);
        AddSource(audio, art.Clip("table-start", () => sounds.TableStart), 0.8f);
        AddSource(audio, art.Clip("foul", () => sounds.Foul), 0.9f);
        AddSource(audio, art.Clip("win", () => sounds.Win), 1f);
        return audio;
    }

    private static AudioSource AddSource(GameObject owner, AudioClip clip, float volume = 1f, bool loop = false)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    private Texture BallFace(int number) => new(art.Art.BallFace(number, 128));

    private GameObject Picture(string name, Sprite sprite, Vector3 position, Vector2? size = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = position;
        }
        else
        {
            go.Transform.Position = position;
        }
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        return go;
    }

    private static int Px(float units) => Math.Max(2, (int)MathF.Round(units * L.PixelsPerUnit));
}
