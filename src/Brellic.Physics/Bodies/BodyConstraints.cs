namespace Brellic.Physics.Bodies;

/// <summary>
/// What holds a body. A body whose depth is frozen lies on the cloth and follows the billiards model;
/// a body without constraints falls under gravity along +Z (into the table) until a return rail takes it.
/// </summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionZ = 1,
}
