/*
 * Caches sprites by name so that each picture is drawn once and then shared. Get and Sliced run
 * the supplied maker only when the name is missing; the other methods build a name from their
 * arguments and go through one of these two.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.UI;

namespace Brellic.Game.Shop;

/// <summary>The sprites of the shop, wheel, friends and invitation screens, made once per device.</summary>
public sealed class EconSprites
{
    /// <summary>
    /// Plain and sliced sprites share these keys, so a name used for both would return whichever
    /// was made first. Prefixes such as "coin:" and "icon:" keep the kinds apart.
    /// </summary>
    private readonly Dictionary<string, Sprite> sprites = [];

    /// <summary>
    /// Resolved through the current device, so a device must be entered first, and sprites made on
    /// one are not handed to another.
    /// </summary>
    public static EconSprites Instance => Device.Current.Singleton(static () => new EconSprites());

    public Sprite Get(string name, Func<Bitmap> make)
    {
        if (!sprites.TryGetValue(name, out var sprite))
        {
            sprite = Sprite.Create(new Texture(make()));
            sprites[name] = sprite;
        }
        return sprite;
    }

    public Sprite Sliced(string name, Func<SlicedBitmap> make)
    {
        if (!sprites.TryGetValue(name, out var sprite))
        {
            sprite = UiFactory.Sliced(make());
            sprites[name] = sprite;
        }
        return sprite;
    }

    /// <summary>
    /// Style and size are all part of the name: a 220x56 and a 420x72 button of one style are two
    /// entries.
    /// </summary>
    public Sprite Button(int width, int height, ButtonStyle style) =>
        Sliced($"button:{style}:{width}x{height}", () => ButtonArt.Button(width, height, style, ButtonState.Normal));

    public Sprite Coin(int size) => Get($"coin:{size}", () => CoinArt.Coin(size));

    public Sprite Icon(IconKind kind, int size) => Get($"icon:{kind}:{size}", () => IconArt.Icon(kind, size));

    public Sprite Cue(int index, int length, int thickness) => Get($"cue:{index}:{length}", () => CueArt.Cue(index, length, thickness));

    public Sprite Avatar(int size) => Get($"avatar-none:{size}", () => AvatarArt.NoAvatar(size));
}
