using Brellic.Judging;
using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Game.Computer;

/// <summary>
/// What a stroke is worth to its shooter, found by playing it in the simulation and judging it: winning or losing
/// the match outweighs all else; keeping the turn is worth more the easier the next pot; passing it costs as much
/// as the opponent's best pot, with the cue ball in hand or from where it came to rest.
/// </summary>
public sealed class OutcomeValue(TablePosition position, double impulsePerStep, double positionWeight)
{
    public const double Won = 100;
    public const double Lost = -100;
    public const double Unplayable = -1000;

    public double Of(CandidateStroke candidate)
    {
        var state = position.State;
        var before = position.Layout.Clone();
        if (candidate.Placed || !before.OnTable(0)) before.Place(0, candidate.CueX, candidate.CueY);
        StrokeSimulation sim;
        try
        {
            sim = new StrokeSimulation(before, candidate.Stroke(impulsePerStep));
        }
        catch (ArgumentException)
        {
            // A spot the cue ball cannot take or a stroke the cue cannot play is never chosen.
            return Unplayable;
        }
        var after = sim.RunToRest();
        var facts = ShotFactsReader.Read(sim.Events);
        int called = state.CallRequired ? Math.Max(candidate.Pocket, 1) : 0;
        var verdict = EightBallJudge.Judge(state, facts, called);
        if (verdict.EndsMatch) return verdict.Winner == state.Shooter ? Won : Lost;

        var next = state.Clone();
        EightBallJudge.Apply(next, verdict, facts);
        if (verdict.Respot != CueBallRespot.None || !after.OnTable(0))
        {
            var from = verdict.Respot == CueBallRespot.BreakSpot ? CueBallRespot.BreakSpot : CueBallRespot.Centre;
            var (x, y) = CueBallPlacement.Respot(from, after.ObjectBalls());
            after.Place(0, x, y);
        }
        double ease = Ease(after, next);
        return next.Shooter == state.Shooter ? 1 + positionWeight * ease : -positionWeight * ease;
    }

    /// <summary>The best pot the next shooter has on the table left.</summary>
    public static double Ease(BallLayout layout, MatchState next)
    {
        bool Legal(int ball) => next.IsLegalFirstBall(ball);
        return next.CueBallInHand
            ? PotChance.BestInHand(layout, Legal)
            : PotChance.Best(layout, layout.X(0), layout.Y(0), Legal);
    }
}
