using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// A stroke the computer considers: from where the cue ball lies or is laid, a direction, a number of power steps
/// and where the tip meets the ball. <see cref="Pocket"/> is the pocket aimed at (1 to 6), 0 for a safety.
/// </summary>
public readonly record struct CandidateStroke(double CueX, double CueY, bool Placed, double DirectionX, double DirectionY,
    int Steps, double Side, double Height, int Target, int Pocket)
{
    public bool IsSafety => Pocket == 0;

    public CueStroke Stroke(double impulsePerStep) => new(DirectionX, DirectionY, Steps * impulsePerStep, Side, Height);

    /// <summary>The same stroke with its direction turned by <paramref name="degrees"/> and its power changed by a share of it.</summary>
    public CandidateStroke Wobbled(double degrees, double powerShare)
    {
        double a = degrees * Math.PI / 180;
        double c = Math.Cos(a), s = Math.Sin(a);
        int steps = Math.Clamp((int)Math.Round(Steps * (1 + powerShare)), 1, ComputerChoice.MaxSteps);
        return this with { DirectionX = DirectionX * c - DirectionY * s, DirectionY = DirectionX * s + DirectionY * c, Steps = steps };
    }
}
