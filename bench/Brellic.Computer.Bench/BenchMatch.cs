using System.Diagnostics;
using Brellic.Game.Computer;
using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Computer.Bench;

/// <summary>One seeded match of two computer levels on the simulation and the judge, from the rack to the 8 ball.</summary>
public static class BenchMatch
{
    public const int MaxStrokes = 300;

    /// <summary>Impulse per power step of the basic cue.</summary>
    public const double ImpulsePerStep = 0.031;

    public sealed record Result(int Winner, int Strokes, int[] Fouls);

    public static Result Play(int table, int seed, ComputerLevel player1, ComputerLevel player2, IReadOnlyDictionary<ComputerLevel, StrokeTimes> times)
    {
        var planners = new[] { new StrokePlanner(player1, ImpulsePerStep), new StrokePlanner(player2, ImpulsePerStep) };
        var state = new MatchState(table);
        var layout = BallLayout.Racked(seed);
        var fouls = new int[3];
        int n = 0;
        for (; n < MaxStrokes && !state.IsOver; n++)
        {
            int shooter = state.Shooter;
            var planner = planners[shooter - 1];
            long start = Stopwatch.GetTimestamp();
            var choice = planner.Plan(new TablePosition(layout, state), seed * 1000 + n);
            if (state.Broken) times[planner.Level].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, choice.Considered);
            var (after, verdict) = TableReferee.Play(state, layout, choice);
            if (verdict.Foul) fouls[shooter]++;
            layout = after;
        }
        return new Result(state.Winner, n, fouls);
    }

    /// <summary>
    /// A rack broken by the level, then the same level with the cue ball in hand: true when it clears its group and
    /// the 8 ball without giving up the table.
    /// </summary>
    public static bool RunsOut(int table, int seed, ComputerLevel level, StrokeTimes times)
    {
        var planner = new StrokePlanner(level, ImpulsePerStep);
        var state = new MatchState(table);
        var layout = BallLayout.Racked(seed);
        (layout, _) = TableReferee.Play(state, layout, planner.Plan(new TablePosition(layout, state), seed));
        if (state.IsOver) return false;
        var potted = Enumerable.Range(1, BallNumbers.LastObjectBall).Where(b => !layout.OnTable(b)).ToList();
        if (potted.Contains(BallNumbers.EightBall)) return false;
        state = MatchState.Resume(table, false, 1, state.GroupOf(state.Shooter == 1 ? 1 : 2), broken: true, cueBallInHand: true, potted);
        for (int n = 1; n < MaxStrokes && !state.IsOver; n++)
        {
            long start = Stopwatch.GetTimestamp();
            var choice = planner.Plan(new TablePosition(layout, state), seed * 1000 + n);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, choice.Considered);
            var (after, verdict) = TableReferee.Play(state, layout, choice);
            layout = after;
            if (!state.IsOver && state.Shooter != 1) return false;
        }
        return state.Winner == 1;
    }
}
