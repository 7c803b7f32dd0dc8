using Brellic.Physics.Bodies;

namespace Brellic.Physics.Colliders;

/// <summary>A trigger on the cloth: a ball enters it when its centre comes within the radius.</summary>
public sealed class TriggerCircle : PhysicsObject
{
    internal TriggerCircle(int id, Vec3d centre, double radius)
    {
        Id = id;
        Centre = centre.Planar;
        Radius = radius > 0 ? radius : throw new ArgumentOutOfRangeException(nameof(radius));
    }

    public Vec3d Centre { get; }
    public double Radius { get; }
    public override bool IsTrigger => true;

    /// <summary>Slot in each body's inside flags.</summary>
    internal int Slot { get; set; }
}
