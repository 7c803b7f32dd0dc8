namespace Brellic.Rules;

/// <summary>How a judged stroke ends the match, from the shooter's side.</summary>
public enum MatchEnding
{
    None,
    Won,

    /// <summary>The 8 ball went down legally, but with a foul in the same stroke.</summary>
    LostWithFoul,
    Lost,
}
