using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// The small pieces every part of the table scene is made of: pictures, sound sources and sizes in pixels.
/// </summary>
public static class GameSceneParts
{
    public static GameObject Picture(string name, Sprite sprite, Vector3 position, Vector2? size = null, Transform? parent = null)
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

    public static AudioSource AddSource(GameObject owner, AudioClip clip, float volume = 1f, bool loop = false)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    public static int Px(float units) => Math.Max(2, (int)MathF.Round(units * L.PixelsPerUnit));

    /// <summary>A plain white picture, tinted by its renderer into a dimming veil.</summary>
    public static Bitmap Veil()
    {
        var b = new Bitmap(4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                b.SetPixel(x, y, Rgba.White);
            }
        }
        return b;
    }
}
