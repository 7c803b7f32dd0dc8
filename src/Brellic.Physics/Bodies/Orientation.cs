using System.Numerics;

namespace Brellic.Physics.Bodies;

/// <summary>Turns a body's drawing orientation by the angular velocity it held.</summary>
internal static class Orientation
{
    /// <summary>Gathers the turn of an angular velocity held for a time; it is put on when next read.</summary>
    public static void Integrate(SphereBody b, Vec3d w, double tau) => b.PendingTurn += w * tau;

    /// <summary>Puts the gathered turn on the orientation.</summary>
    public static void Apply(SphereBody b)
    {
        var turn = b.PendingTurn;
        double angle = turn.Length;
        if (angle == 0)
        {
            return;
        }
        b.PendingTurn = Vec3d.Zero;
        if (angle < 1e-12)
        {
            return;
        }
        var axis = (turn / angle).ToVector3();
        var q = Quaternion.CreateFromAxisAngle(axis, (float)angle);
        b.RawOrientation = Quaternion.Normalize(Quaternion.Concatenate(b.RawOrientation, q));
    }
}
