namespace Brellic.Game.Table;

/// <summary>How fast a stroke is shown again: every fixed step of it, or each one held for two.</summary>
public enum ReplaySpeed
{
    Normal = 1,
    Half = 2,
}
