/*
 * Carries positions, velocities and directions as immutable values, so each operation returns a
 * new vector. Z holds depth, which the planar members leave out for distances on the table.
 */
using System.Numerics;

namespace Brellic.Physics;

/// <summary>A double-precision 3D vector. Table plane vectors keep Z at 0.</summary>
public readonly record struct Vec3d(double X, double Y, double Z)
{
    public static readonly Vec3d Zero = new(0, 0, 0);

    public Vec3d(double x, double y) : this(x, y, 0) { }

    public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);
    public double LengthSquared => X * X + Y * Y + Z * Z;
    /// <summary>
    /// Ignores Z, so AddBall's overlap test compares centres in the table plane: (3, 4, 9) gives 5.
    /// </summary>
    public double PlanarLength => Math.Sqrt(X * X + Y * Y);

    /// <summary>The vector with its depth component dropped.</summary>
    public Vec3d Planar => new(X, Y, 0);

    public Vec3d Normalized()
    {
        double l = Length;
        // A zero or NaN length fails the test and yields Zero instead of dividing by it.
        return l > 0 ? new Vec3d(X / l, Y / l, Z / l) : Zero;
    }

    public static Vec3d operator +(Vec3d a, Vec3d b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3d operator -(Vec3d a, Vec3d b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3d operator -(Vec3d a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3d operator *(Vec3d a, double s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3d operator *(double s, Vec3d a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3d operator /(Vec3d a, double s) => new(a.X / s, a.Y / s, a.Z / s);

    public static double Dot(Vec3d a, Vec3d b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>
    /// Order matters: X cross Y gives +Z, Y cross X gives −Z.
    /// </summary>
    public static Vec3d Cross(Vec3d a, Vec3d b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary>
    /// Narrowing to float rounds, so going back through From may not restore the same vector.
    /// </summary>
    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);

    public static Vec3d From(Vector3 v) => new(v.X, v.Y, v.Z);

    public override string ToString() => FormattableString.Invariant($"({X}, {Y}, {Z})");
}
