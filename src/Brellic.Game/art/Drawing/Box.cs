namespace Brellic.Game.Art.Drawing;

/// <summary>An axis-aligned area in pixel coordinates (y down), used to bound the pixels a shape can touch.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public static Box Around(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);

    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;

    public Box Inflate(float d) => new(MinX - d, MinY - d, MaxX + d, MaxY + d);

    public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    public Box Intersect(Box o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
}
