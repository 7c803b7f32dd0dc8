using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// The stroke the computer plays: where it lays the cue ball when in hand (null to leave it), the stroke as the
/// table takes it, its power in steps of the bar, the pocket it calls where the table asks for one (0 otherwise),
/// and what it meant: the target ball and pocket (0 for a safety), and how many strokes it looked at.
/// </summary>
public sealed record ComputerChoice((double X, double Y)? CueBallAt, CueStroke Stroke, int Steps, int CalledPocket,
    int Target, int Pocket, int Considered)
{
    public const int MaxSteps = Table.StrokeMath.MaxSteps;

    public bool IsSafety => Pocket == 0;
}
