namespace Brellic.Game.Computer;

/// <summary>How well the computer plays: a beginner, a club player, a strong player.</summary>
public enum ComputerLevel
{
    Easy,
    Medium,
    Hard,
}
