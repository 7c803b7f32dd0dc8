namespace Brellic.Engine.Dynamics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one fixed step.</summary>
    Force,

    /// <summary>An impulse, applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over one fixed step, whatever the mass.</summary>
    Acceleration,
}
