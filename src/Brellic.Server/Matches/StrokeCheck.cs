/*
 * Tests a proposed stroke against the match state and the ball layout, and gives the first refusal
 * that applies, or null when the stroke may be simulated. TableMatch.Strike calls Problem after
 * its own seat and forfeit checks and before it clones the layout. Nothing is written to the state
 * or the layout here, so a refused stroke leaves the match as it was.
 */
using Brellic.Physics.Table;
using Brellic.Rules;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>The checks a proposed stroke must pass before it is simulated, each with the text the shooter reads.</summary>
public static class StrokeCheck
{
    // Float arithmetic on the client may round the strongest stroke a hair above the double bound.
    private const double ImpulseTolerance = 1e-5;

    public static StrokeRefusal? Problem(MatchState state, BallLayout layout, MatchSeat shooter, int shooterIndex,
        int strokeNumber, StrokeRequest r)
    {
        if (state.IsOver)
            return new(MatchErrorCodes.MatchOver, "The match is over.");
        if (state.Shooter != shooterIndex)
            return new(MatchErrorCodes.NotYourTurn, "It is not your turn.");
        // The count goes up after each judged stroke or time-out, so a duplicate of stroke 4 finds
        // the match at 5 and is refused.
        if (r.StrokeNumber != strokeNumber)
            return new(MatchErrorCodes.StaleStroke, $"That stroke is not the next one (the match is at stroke {strokeNumber}).");
        if (r.CueBallAt is { } at && PlacementProblem(state, layout, at) is { } placement)
            return new(MatchErrorCodes.BadPlacement, placement);
        // Strike moves ball 0 only when a placement came with the request, so without one it must
        // already lie on the table.
        if (r.CueBallAt is null && !layout.OnTable(0))
            return new(MatchErrorCodes.BadPlacement, "The cue ball must be placed on the table first.");
        var stroke = new CueStroke(r.DirectionX, r.DirectionY, r.Impulse, r.Side, r.Height);
        if (stroke.Problem(TableGeometry.BallRadius) is { } bad)
            return new(MatchErrorCodes.BadStroke, bad);
        if (r.Impulse > TableFees.MaxImpulse(shooter.CuePower) + ImpulseTolerance)
            return new(MatchErrorCodes.TooStrong, "That stroke is stronger than your cue allows.");
        // When a call is required, 0 is refused here; otherwise 0 passes the next check as no
        // pocket called.
        if (state.CallRequired && r.CalledPocket is < 1 or > 6)
            return new(MatchErrorCodes.CallMissing, "Call a pocket before this stroke.");
        if (r.CalledPocket is < 0 or > 6)
            return new(MatchErrorCodes.BadStroke, "Pockets are numbered 1 to 6.");
        return null;
    }

    private static string? PlacementProblem(MatchState state, BallLayout layout, double[] at)
    {
        if (!state.CueBallInHand) return "The cue ball is not in hand.";
        // The length is tested first because the rest of the line, and Strike afterwards, index
        // both numbers.
        if (at.Length != 2 || !double.IsFinite(at[0]) || !double.IsFinite(at[1])) return "A placement is two numbers, x and y.";
        if (!CueBallPlacement.IsAllowed(at[0], at[1], state.Broken, layout.ObjectBalls()))
            return state.Broken
                ? "The cue ball must go on the table, clear of every ball."
                : "Before the break the cue ball must go behind the head string, clear of every ball.";
        return null;
    }
}
