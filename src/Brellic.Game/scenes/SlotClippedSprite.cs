using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Scenes;

/// <summary>
/// Draws a long picture that slides down a slot (the power bar's cue) only down to the slot's lower edge, as if
/// the rest of it ran on inside the bar. The picture hangs from its top end on a child of the sliding object, so
/// the sliding object's own position, which the bar's logic reads, is never touched.
/// </summary>
public sealed class SlotClippedSprite : Behaviour
{
    /// <summary>The whole picture, lying along its first axis with the visible end (the tip) to the right.</summary>
    public Sprite full = null!;

    /// <summary>Length and thickness of the whole picture in world units.</summary>
    public Vector2 size;

    /// <summary>The slot's lower edge in the parent's local second coordinate.</summary>
    public float slotBottom;

    public SpriteRenderer picture = null!;

    private readonly Dictionary<int, Sprite> cuts = [];

    public override void LateUpdate()
    {
        // The picture runs along the slot; its top end is half a length above the sliding object's centre.
        float top = Transform.LocalPosition.Y + size.X / 2;
        float visible = Math.Clamp(top - slotBottom, 0, size.X);
        int pixels = (int)MathF.Round(visible / size.X * full.Region.Width);
        if (pixels <= 0)
        {
            return;
        }
        picture.Sprite = Cut(pixels);
        picture.Size = new Vector2(size.X * pixels / full.Region.Width, size.Y);
    }

    private Sprite Cut(int pixels)
    {
        if (!cuts.TryGetValue(pixels, out var sprite))
        {
            var r = full.Region;
            sprite = new Sprite(full.Texture, new PixelRect(r.X + r.Width - pixels, r.Y, pixels, r.Height),
                new Vector2(1f, 0.5f), full.PixelsPerUnit);
            cuts[pixels] = sprite;
        }
        return sprite;
    }
}
