using System.Numerics;

namespace Brellic.Physics;

/// <summary>Turns a body's drawing orientation by an angular velocity held for a time.</summary>
internal static class Orientation
{
    public static void Integrate(SphereBody b, Vec3d w, double tau)
    {
        double speed = w.Length;
        double angle = speed * tau;
        if (angle < 1e-12)
        {
            return;
        }
        var axis = (w / speed).ToVector3();
        var turn = Quaternion.CreateFromAxisAngle(axis, (float)angle);
        b.Orientation = Quaternion.Normalize(Quaternion.Concatenate(b.Orientation, turn));
    }
}
