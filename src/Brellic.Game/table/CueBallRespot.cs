namespace Brellic.Game.Table;

/// <summary>Where the judge puts the cue ball back from, if anywhere.</summary>
public enum CueBallRespot
{
    None,
    BreakSpot,
    Centre,
}
