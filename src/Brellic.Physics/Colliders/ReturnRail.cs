namespace Brellic.Physics.Colliders;

/// <summary>
/// The ball-return rail: a free (unconstrained) body placed near its entry with little depth speed is
/// taken by the rail, rolls along it and stops against its end or the ball ahead.
/// </summary>
public sealed class ReturnRail
{
    internal ReturnRail(Vec3d entry, Vec3d direction, double length)
    {
        Entry = entry;
        Direction = direction.Planar.Normalized();
        Length = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length));
        if (Direction == Vec3d.Zero)
        {
            throw new ArgumentException("the rail needs a direction in the table plane");
        }
    }

    public Vec3d Entry { get; }
    public Vec3d Direction { get; }
    public double Length { get; }

    /// <summary>Half-width of the region around the rail's line in which bodies are taken.</summary>
    public double CaptureHalfWidth { get; init; } = 0.5;

    internal bool Captures(Vec3d p)
    {
        var d = p - Entry;
        double along = d.X * Direction.X + d.Y * Direction.Y;
        double across = d.X * -Direction.Y + d.Y * Direction.X;
        return along >= -CaptureHalfWidth && along <= Length + CaptureHalfWidth
            && Math.Abs(across) <= CaptureHalfWidth && Math.Abs(d.Z) <= CaptureHalfWidth;
    }

    internal double Along(Vec3d p) => (p.X - Entry.X) * Direction.X + (p.Y - Entry.Y) * Direction.Y;
}
