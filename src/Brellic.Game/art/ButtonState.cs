namespace Brellic.Game.Art;

/// <summary>The four looks of a button.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
