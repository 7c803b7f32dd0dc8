using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A ball drawn as a lit sphere whose face texture turns with the transform's rotation, so a rolling ball visibly
/// rolls. <see cref="Radius"/> is in world units before the transform's scale.
/// </summary>
public sealed class BallRenderer : Renderer
{
    public Texture? Face { get; set; }
    public float Radius { get; set; } = 0.19f;
    public Rgba Tint { get; set; } = Rgba.White;

    internal override void Emit(DrawList list, float depth, int sequence, List<WorldSortKey> keys)
    {
        if (Face is null || Tint.A == 0) return;
        var t = Transform;
        var pos = t.Position;
        float radius = Radius * MathF.Abs(t.LossyScale.X);
        if (radius <= 0) return;
        var item = new DrawItem(DrawKind.Ball, list.Balls.Count);
        list.Balls.Add(new BallCommand(Face, new Vector2(pos.X, pos.Y), radius, t.Rotation, Tint, depth, SortingOrder));
        keys.Add(new WorldSortKey(depth, SortingOrder, sequence, item));
    }
}
