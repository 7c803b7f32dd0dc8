namespace Brellic.Game.Art;

/// <summary>What a button is for, which decides its colour.</summary>
public enum ButtonStyle
{
    Primary,
    Accent,
    Danger,
    Gold,
    Neutral,
}
