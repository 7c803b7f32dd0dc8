using System.Numerics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A region of a texture with a pivot and a scale. In the world its size is the region's pixels divided by
/// <see cref="PixelsPerUnit"/>; on a canvas the size comes from the rectangle it fills.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, PixelRect region, Vector2 pivot, float pixelsPerUnit = 100f, SliceBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (region.X < 0 || region.Y < 0 || region.Width <= 0 || region.Height <= 0
            || region.X + region.Width > texture.Width || region.Y + region.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(region), "The region must lie inside the texture.");
        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, SliceBorder border = default) =>
        new(texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public Texture Texture { get; }

    /// <summary>Pixels of the texture, from its top-left corner.</summary>
    public PixelRect Region { get; }

    /// <summary>The point the sprite turns about and is placed by: 0..1 of its size, (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in texture pixels; all zero for a plain sprite.</summary>
    public SliceBorder Border { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
