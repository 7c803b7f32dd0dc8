using Brellic.Judging;
using Brellic.Game.Computer;
using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Game.Tests.Computer;

/// <summary>Positions for the planner, and the simulated outcome of what it chose.</summary>
public static class PlannerTable
{
    /// <summary>Impulse per power step of the basic cue.</summary>
    public const double PerStep = 0.031;

    public static BallLayout Layout(params (int Ball, double X, double Y)[] balls)
    {
        var layout = new BallLayout();
        foreach (var (n, x, y) in balls) layout.Place(n, x, y);
        return layout;
    }

    /// <summary>Player 1 to shoot with the given group after the break, every ball not on the table counted as potted.</summary>
    public static TablePosition Position(BallLayout layout, BallGroup group, int table = 2, bool inHand = false, bool offline = false)
    {
        var potted = Enumerable.Range(1, BallNumbers.LastObjectBall).Where(b => !layout.OnTable(b));
        return new TablePosition(layout, MatchState.Resume(table, offline, 1, group, broken: true, inHand, potted));
    }

    /// <summary>Plays the choice from the position in the simulation and judges it.</summary>
    public static (ShotFacts Facts, ShotVerdict Verdict, BallLayout After) Play(TablePosition position, ComputerChoice choice)
    {
        var before = position.Layout.Clone();
        if (choice.CueBallAt is { } at) before.Place(0, at.X, at.Y);
        var sim = new StrokeSimulation(before, choice.Stroke);
        var after = sim.RunToRest();
        var facts = ShotFactsReader.Read(sim.Events);
        return (facts, EightBallJudge.Judge(position.State, facts, choice.CalledPocket), after);
    }

    public static bool Potted(ShotFacts facts, int ball) => facts.All.Any(f => f.Kind == ShotFactKind.Pot && f.Ball == ball);
}
