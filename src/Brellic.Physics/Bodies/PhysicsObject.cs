namespace Brellic.Physics.Bodies;

/// <summary>Anything the world can report in an event or hit with a cast.</summary>
public abstract class PhysicsObject
{
    private int layer;

    /// <summary>Order of creation; ties between simultaneous events go to the lower id.</summary>
    public int Id { get; internal set; }

    /// <summary>Layer 0 to 31, tested against the world's collision matrix.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < LayerMatrix.LayerCount
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0 to 31");
    }

    public virtual bool IsTrigger => false;

    /// <summary>Free for the owner, for example to map back to an engine component.</summary>
    public object? UserData { get; set; }
}
