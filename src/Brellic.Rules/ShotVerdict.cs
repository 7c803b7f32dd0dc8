namespace Brellic.Rules;

/// <summary>The judge's decision on one stroke.</summary>
/// <param name="Ending">whether the stroke ended the match, from the shooter's side</param>
/// <param name="Winner">the player who won by this stroke, 0 while the match runs</param>
/// <param name="Foul">
/// a foul with a text. While the match runs: rows 4 to 8 of the decision table (a stroke that only fails to pot
/// passes the turn without one). In a stroke that ends the match: the cue ball went down or the first contact was
/// wrong, which turns a legal 8 ball into a loss.
/// </param>
/// <param name="FoulText">the text of the foul, empty when there is none</param>
/// <param name="PassesTurn">the turn goes to the opponent</param>
/// <param name="BallInHand">the incoming player may place the cue ball</param>
/// <param name="Respot">where the cue ball is put back from before the next stroke</param>
/// <param name="ShooterTook">the group the stroke gave the shooter, if it assigned the groups</param>
/// <param name="NextShooter">who plays the next stroke, 0 once the match is over</param>
public sealed record ShotVerdict(MatchEnding Ending, int Winner, bool Foul, string FoulText, bool PassesTurn,
    bool BallInHand, CueBallRespot Respot, BallGroup? ShooterTook, int NextShooter)
{
    public bool EndsMatch => Ending != MatchEnding.None;

    /// <summary>The verdict judged a played stroke, so the break is over whatever its outcome.</summary>
    public bool BreakJudged { get; init; }
}
