namespace Brellic.Game.Match;

/// <summary>How the match ended for this device's player; both clear while it is played.</summary>
public sealed class MatchResult
{
    public bool iWon;
    public bool iLost;
}
