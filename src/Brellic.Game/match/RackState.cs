using System.Numerics;

namespace Brellic.Game.Match;

/// <summary>The balls of the match: whether the break is over, what each group has down, the break's first contacts.</summary>
public sealed class RackState
{
    public bool ballsStriked;
    public int solidPoted;
    public int stripedPoted;
    public int validPotsCount;

    /// <summary>The object balls the break touched, for the judge of the break.</summary>
    public List<string> ballTouchBeforeStrike = [];
    public bool receivedInitPositions;
    public Vector3[]? initPositions;

    public void Reset()
    {
        solidPoted = 0;
        stripedPoted = 0;
        validPotsCount = 0;
        ballsStriked = false;
        ballTouchBeforeStrike = [];
        receivedInitPositions = false;
    }
}
