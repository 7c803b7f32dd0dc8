using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A sprite in the world pass, in world units. <see cref="Position"/> is where the sprite's pivot lands;
/// <see cref="Size"/> already includes the transform's scale; the quad turns about the pivot by
/// <see cref="Rotation"/> degrees, counter-clockwise. Flips mirror the picture inside the quad.
/// </summary>
public readonly record struct SpriteCommand(
    Sprite Sprite,
    Vector2 Position,
    Vector2 Size,
    float Rotation,
    Rgba Tint,
    bool FlipX,
    bool FlipY,
    float Depth,
    int SortingOrder);
