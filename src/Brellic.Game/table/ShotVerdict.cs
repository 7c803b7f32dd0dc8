namespace Brellic.Game.Table;

/// <summary>
/// The judge's decision on one stroke. The foul flag and text stay in the match state; this carries what the
/// turn controller must do with it.
/// </summary>
/// <param name="Ending">whether the stroke ended the match</param>
/// <param name="Respot">where the cue ball goes back from</param>
/// <param name="ShooterTookSolids">set when the stroke assigned the groups: whether the shooter has the solids</param>
/// <param name="PassesTurn">the turn goes to the opponent</param>
public readonly record struct ShotVerdict(MatchEnding Ending, CueBallRespot Respot, bool? ShooterTookSolids, bool PassesTurn)
{
    public bool EndsMatch => Ending != MatchEnding.None;
}
