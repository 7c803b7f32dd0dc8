namespace Brellic.Game.Computer;

/// <summary>
/// A pot as geometry: object ball <see cref="Target"/> into pocket <see cref="Pocket"/> (1 to 6) with the cue ball
/// struck from (<see cref="FromX"/>, <see cref="FromY"/>) towards the ghost ball, and the chance a steady player
/// makes it.
/// </summary>
public readonly record struct PotLine(int Target, int Pocket, double FromX, double FromY, double GhostX, double GhostY,
    double CutDegrees, double Chance)
{
    /// <summary>Direction of the stroke, unit length.</summary>
    public (double X, double Y) Direction
    {
        get
        {
            double dx = GhostX - FromX, dy = GhostY - FromY;
            double len = Math.Sqrt(dx * dx + dy * dy);
            return (dx / len, dy / len);
        }
    }

    public double Length => TableLines.Distance(FromX, FromY, GhostX, GhostY);
}
