namespace Brellic.Engine.Animation;

/// <summary>What a tween changes.</summary>
public enum TweenProperty
{
    Position,
    LocalPosition,
    Scale,
    Color,
    Alpha,
    RotationZ,
    Value,
}
