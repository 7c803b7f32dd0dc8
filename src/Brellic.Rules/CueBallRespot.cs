namespace Brellic.Rules;

/// <summary>Where the cue ball is put back on the table from after a stroke, if anywhere.</summary>
public enum CueBallRespot
{
    None,
    BreakSpot,
    Centre,
}
