namespace Brellic.Game.Computer;

/// <summary>
/// What a level looks at and how steady its hand is. The search covers power steps, tip heights and sides for every
/// pot it sees, and where allowed sweeps the table for safeties; the best few are played again with the level's own
/// wobble so that a stroke that only works when struck perfectly loses to a forgiving one.
/// </summary>
/// <param name="AimNoiseDegrees">spread of the stroke's direction as it is played</param>
/// <param name="PowerNoise">spread of the stroke's power as a fraction of it</param>
/// <param name="PowerSteps">power steps tried for each pot</param>
/// <param name="Tips">where the tip meets the ball, as fractions of the miscue limit (side, height)</param>
/// <param name="Placements">spots tried behind each ball with the cue ball in hand</param>
/// <param name="SafetyDirections">directions swept for safeties, 0 for none</param>
/// <param name="SafetySteps">power steps tried in each safety direction</param>
/// <param name="PositionWeight">how much the table left behind counts against the pot itself</param>
/// <param name="Finalists">best candidates played again with the wobble</param>
/// <param name="FinalistSamples">times each finalist is played again</param>
/// <param name="MinimumCandidates">safety directions are added until this many strokes are looked at</param>
/// <param name="MaximumCandidates">pots are looked at, the most makeable first, until this many strokes</param>
public sealed record LevelPlay(
    double AimNoiseDegrees,
    double PowerNoise,
    int[] PowerSteps,
    (double Side, double Height)[] Tips,
    int Placements,
    int SafetyDirections,
    int[] SafetySteps,
    double PositionWeight,
    int Finalists,
    int FinalistSamples,
    int MinimumCandidates,
    int MaximumCandidates)
{
    public bool PlaysSafeties => SafetyDirections > 0;

    public static LevelPlay Of(ComputerLevel level) => level switch
    {
        ComputerLevel.Easy => new(1.1, 0.15, [14, 22], [(0, 0)], 1, 0, [], 0.1, 0, 0, 0, 200),
        ComputerLevel.Medium => new(0.35, 0.06, [9, 15, 24], [(0, 0), (0, 0.6), (0, -0.7)], 2, 24, [10], 0.5, 6, 2, 0, 400),
        _ => new(0.06, 0.02, [6, 9, 13, 18, 25, 35], [(0, 0), (0, 0.7), (0, -0.8), (0.6, 0), (-0.6, 0)], 4, 120,
            [8, 14], 1.0, 24, 4, 1000, 1050),
    };
}
