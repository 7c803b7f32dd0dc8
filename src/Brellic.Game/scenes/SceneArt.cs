using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;

namespace Brellic.Game.Scenes;

/// <summary>
/// The table scene's pictures and sounds, made once per device: sprites over the shared art and the clips the
/// sound sources play, the click and the stroke in steps of loudness.
/// </summary>
public sealed class SceneArt
{
    private readonly Dictionary<string, Sprite> sprites = [];
    private readonly Dictionary<string, AudioClip> clips = [];

    public SceneArt(Func<string, int, Bitmap> text)
    {
        Text = text;
        Art = new GameArt(new ArtCache(), text);
    }

    public GameArt Art { get; }

    public Func<string, int, Bitmap> Text { get; }

    public static SceneArt For(Device device, Func<string, int, Bitmap> text) => device.Singleton(() => new SceneArt(text));

    /// <summary>The device's table art once a table has been built, else null.</summary>
    public static SceneArt? Built(Device device) =>
        device.HasSingleton<SceneArt>() ? device.Singleton<SceneArt>(static () => throw new InvalidOperationException()) : null;

    /// <summary>Text drawn once into a sprite for the world: white glyphs, tinted by the renderer.</summary>
    public Sprite TextSprite(string name, string content, int pixelHeight) =>
        Sprite("text:" + name, () => Text(content, pixelHeight), pixelHeight / 0.45f);

    /// <summary>A sprite of the picture, kept by name; <paramref name="pixelsPerUnit"/> sets its natural world size.</summary>
    public Sprite Sprite(string name, Func<Bitmap> make, float pixelsPerUnit = GameSceneLayout.PixelsPerUnit)
    {
        if (!sprites.TryGetValue(name, out var sprite))
        {
            sprite = Engine.Rendering.Sprite.Create(new Texture(make()), pixelsPerUnit);
            sprites[name] = sprite;
        }
        return sprite;
    }

    public AudioClip Clip(string name, Func<SoundBuffer> make)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            clip = new AudioClip(make(), name);
            clips[name] = clip;
        }
        return clip;
    }

    public AudioClip Click(float speed) => Clip("click:" + Level(speed, TableSounds.LoudClickSpeed), () => Art.Sounds.BallClick(speed));

    public AudioClip Stroke(float force) => Clip("stroke:" + Level(force, TableSounds.FullStrokeForce), () => Art.Sounds.Stroke(force));

    private static int Level(float value, float full) =>
        float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value / full, 0f, 1f) * (GameSounds.Levels - 1)) : 0;
}
