using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// Draws a sprite at the transform, in world units: the sprite's pivot on the transform's position, turned by its
/// rotation about z and scaled by its scale. <see cref="Size"/>, when set, replaces the sprite's own world size.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>World size before scale; null uses the sprite's pixels over its pixels per unit.</summary>
    public Vector2? Size { get; set; }

    internal override void Emit(DrawList list, float depth, int sequence, List<WorldSortKey> keys)
    {
        if (Sprite is null || Color.A == 0) return;
        var t = Transform;
        var scale = t.LossyScale;
        var size = (Size ?? Sprite.WorldSize) * new Vector2(scale.X, scale.Y);
        if (size.X == 0 || size.Y == 0) return;
        var pos = t.Position;
        var item = new DrawItem(DrawKind.Sprite, list.Sprites.Count);
        list.Sprites.Add(new SpriteCommand(Sprite, new Vector2(pos.X, pos.Y), size, RotationZ(t.Rotation),
            Color, FlipX, FlipY, depth, SortingOrder));
        keys.Add(new WorldSortKey(depth, SortingOrder, sequence, item));
    }

    /// <summary>The turn about the view axis in degrees, counter-clockwise, taken from where the rotation sends +x.</summary>
    internal static float RotationZ(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
    }
}
