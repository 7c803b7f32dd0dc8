/*
 * Carries one computer choice through to the next layout and its verdict. The stroke is simulated
 * on a clone of the given layout and judged from the simulation's events, and the ruling is then
 * applied to the caller's match state, so successive calls must pass the same state and the
 * returned layout.
 */
using Brellic.Judging;
using Brellic.Game.Computer;
using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Computer.Bench;

/// <summary>Plays a chosen stroke as the server does: simulate to rest, judge, advance, re-spot the cue ball.</summary>
public static class TableReferee
{
    public static (BallLayout After, ShotVerdict Verdict) Play(MatchState state, BallLayout layout, ComputerChoice choice)
    {
        var before = layout.Clone();
        if (choice.CueBallAt is { } at) before.Place(0, at.X, at.Y);
        if (!before.OnTable(0)) throw new InvalidOperationException("the cue ball is off the table and was not laid");
        if (choice.CueBallAt is { } spot && !CueBallPlacement.IsAllowed(spot.X, spot.Y, state.Broken, layout.ObjectBalls()))
        {
            throw new InvalidOperationException($"the cue ball may not be laid at ({spot.X}, {spot.Y})");
        }
        var sim = new StrokeSimulation(before, choice.Stroke);
        var after = sim.RunToRest();
        var facts = ShotFactsReader.Read(sim.Events);
        var verdict = EightBallJudge.Judge(state, facts, choice.CalledPocket);
        EightBallJudge.Apply(state, verdict, facts);
        // The second test catches a cue ball that left the table under a verdict without a respot.
        if (!state.IsOver && (verdict.Respot != CueBallRespot.None || !after.OnTable(0)))
        {
            // None with the cue ball missing also lands on Centre.
            var from = verdict.Respot == CueBallRespot.BreakSpot ? CueBallRespot.BreakSpot : CueBallRespot.Centre;
            var (x, y) = CueBallPlacement.Respot(from, after.ObjectBalls());
            after.Place(0, x, y);
        }
        return (after, verdict);
    }
}
