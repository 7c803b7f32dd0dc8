using Brellic.Physics.Bodies;

namespace Brellic.Physics.Table;

/// <summary>A cue stroke: an impulse along the stroke applied at an offset from the ball's centre.</summary>
public static class CueStrike
{
    /// <summary>Offsets farther than half a radius from the centre miscue on a real cue tip.</summary>
    public const double MiscueFraction = 0.5;

    public static bool IsMiscue(double side, double height, double radius) =>
        side * side + height * height > MiscueFraction * MiscueFraction * radius * radius;

    /// <summary>
    /// Strikes along dir (table plane) with impulse J; side is positive to the left of the stroke as
    /// seen from above the table, height positive above the centre (towards the viewer, −Z).
    /// </summary>
    public static void Apply(SphereBody ball, Vec3d dir, double impulse, double side = 0, double height = 0)
    {
        var d = dir.Planar.Normalized();
        if (d == Vec3d.Zero)
        {
            throw new ArgumentException("the stroke needs a direction in the table plane", nameof(dir));
        }
        if (!(impulse >= 0) || !double.IsFinite(impulse))
        {
            throw new ArgumentOutOfRangeException(nameof(impulse), impulse, "the impulse must be a finite number of at least 0");
        }
        if (IsMiscue(side, height, ball.Radius))
        {
            throw new ArgumentException(
                $"an offset of ({side}, {height}) is beyond the miscue limit of {MiscueFraction} radius");
        }
        var left = new Vec3d(-d.Y, d.X);
        var point = ball.Position + left * side + new Vec3d(0, 0, -height);
        ball.ApplyImpulseAtPoint(d * impulse, point);
    }
}
