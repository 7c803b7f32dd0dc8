namespace Brellic.Contracts.Realtime;

/// <summary>The tag of an <see cref="EventValue"/> on the wire.</summary>
public enum EventValueKind : byte
{
    None = 0,
    Vector = 1,
    Rotation = 2,
    VectorArray = 3,
    String = 4,
    Integer = 5,
    Boolean = 6,

    /// <summary>Read from the wire but not acceptable (unknown tag or over the size limits); never sent.</summary>
    Invalid = 255,
}
