namespace Brellic.Physics.Table;

/// <summary>
/// A stroke as it is sent and simulated: the direction in the table plane, the impulse, and where the tip meets
/// the ball (side positive to the left of the stroke, height positive above the centre), as
/// <see cref="CueStrike.Apply"/> takes them.
/// </summary>
public readonly record struct CueStroke(double DirectionX, double DirectionY, double Impulse, double Side, double Height)
{
    /// <summary>Why the stroke cannot be played on a ball of this radius, or null when it can.</summary>
    public string? Problem(double radius)
    {
        if (!double.IsFinite(DirectionX) || !double.IsFinite(DirectionY) || DirectionX * DirectionX + DirectionY * DirectionY < 1e-12)
        {
            return "The stroke needs a direction on the table.";
        }
        if (!double.IsFinite(Impulse) || Impulse <= 0)
        {
            return "The stroke needs a positive force.";
        }
        if (!double.IsFinite(Side) || !double.IsFinite(Height) || CueStrike.IsMiscue(Side, Height, radius))
        {
            return "The cue tip must meet the ball within the miscue limit.";
        }
        return null;
    }
}
