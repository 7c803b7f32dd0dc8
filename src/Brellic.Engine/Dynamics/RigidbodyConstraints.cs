namespace Brellic.Engine.Dynamics;

/// <summary>What holds a body. Freezing z keeps a ball on the cloth; without it the ball falls into the table.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionZ = 8,
}
