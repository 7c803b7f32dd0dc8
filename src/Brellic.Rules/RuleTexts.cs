namespace Brellic.Rules;

/// <summary>
/// The texts of the rules, as the players read them. Those starting with "You" are the shooter's view; the
/// opponent reads them with the shooter's name instead.
/// </summary>
public static class RuleTexts
{
    public const string PottedCueBall = "You potted cue ball";
    public const string FailedToHitSolid = "You failed to hit solid ball";
    public const string FailedToHitStriped = "You failed to hit striped ball";
    public const string FailedToHit8Ball = "You failed to hit 8 ball";
    public const string InvalidStrike = "Invalid Strike";
    public const string CueBallDidntStrike = "Cue ball didn't strike another ball";
    public const string NoCushionAfterContact = "No balls hit the ray after first contact";

    /// <summary>Completed with the name of the player in front.</summary>
    public const string RanOutOfTime = "ran out of time";

    public const string CallPocket = "Call Pocket";

    /// <summary>Completed with the name of the player in front.</summary>
    public const string OpponentCalledPocket = "called pocket";
}
