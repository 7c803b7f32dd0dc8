using Brellic.Physics.Bodies;

namespace Brellic.Physics.Colliders;

/// <summary>
/// A straight cushion face from A to B, a wall of unlimited height. Balls are kept on the side its
/// normal points to (the left of A→B with X right and Y up); its ends act as points.
/// </summary>
public sealed class CushionSegment : PhysicsObject
{
    internal CushionSegment(int id, Vec3d a, Vec3d b, CushionKind kind)
    {
        Id = id;
        A = a.Planar;
        B = b.Planar;
        var d = B - A;
        Length = d.PlanarLength;
        if (!(Length > 0))
        {
            throw new ArgumentException("a cushion segment needs two distinct ends");
        }
        Direction = d / Length;
        Normal = new Vec3d(-Direction.Y, Direction.X);
        Kind = kind;
    }

    public Vec3d A { get; }
    public Vec3d B { get; }
    public Vec3d Direction { get; }
    public Vec3d Normal { get; }
    public double Length { get; }
    public CushionKind Kind { get; }
}
