namespace Brellic.Engine.Core;

/// <summary>Whether a translation or rotation is meant in the object's own axes or in the world's.</summary>
public enum Space
{
    Self,
    World,
}
