namespace Brellic.Physics.Colliders;

/// <summary>
/// Where a cushion's nose meets a ball: the unit vector from the ball's centre to the contact,
/// tilted up from the direction into the cushion by θ, with sin θ = h − 1 for a nose h radii above
/// the cloth. "Up" is −Z, towards the viewer.
/// </summary>
internal readonly record struct CushionNose(Vec3d Direction, double Cos)
{
    public static CushionNose Of(Vec3d into, double noseHeight)
    {
        double sin = Math.Clamp(noseHeight - 1, -1, 1);
        double cos = Math.Sqrt(1 - sin * sin);
        return new CushionNose(new Vec3d(into.X * cos, into.Y * cos, -sin), cos);
    }
}
