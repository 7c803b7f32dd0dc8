using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// The computer's thinking for one stroke: it looks at its level's candidates, plays each in the simulation, plays
/// the best few again with a wobble so that forgiving strokes win over fragile ones, and then strikes its choice
/// with its own unsteadiness. The same position, level and seed always give the same stroke.
/// </summary>
public sealed class StrokePlanner(ComputerLevel level, double impulsePerStep)
{
    /// <summary>The break is struck from here, behind the head string, at the apex of the rack.</summary>
    public static readonly (double X, double Y) BreakSpot = (-3.4, TableGeometry.CentreY);

    /// <summary>Finalists are tried with at least this wobble of aim, the table's own physics being a little different.</summary>
    private const double MinimumTrialDegrees = 0.25;

    private readonly LevelPlay play = LevelPlay.Of(level);

    public ComputerLevel Level => level;

    public ComputerChoice Plan(TablePosition position, int seed)
    {
        var random = new Random(seed);
        if (!position.State.Broken) return Break(position);
        var candidates = StrokeCandidates.For(position, play);
        var value = new OutcomeValue(position, impulsePerStep, play.PositionWeight);
        var scored = new (CandidateStroke Stroke, double Value)[candidates.Count];
        for (int i = 0; i < candidates.Count; i++)
        {
            scored[i] = (candidates[i], value.Of(candidates[i]));
        }
        // Stable, so that equal values keep the order they were made in.
        var ranked = scored.Select((s, i) => (s.Stroke, s.Value, i)).OrderByDescending(s => s.Value).ThenBy(s => s.i).ToList();
        var best = ranked[0].Stroke;
        double bestValue = double.MinValue;
        double trial = Math.Max(play.AimNoiseDegrees, MinimumTrialDegrees);
        foreach (var (stroke, exact, _) in ranked.Take(Math.Max(1, play.Finalists)))
        {
            double sum = exact;
            for (int k = 0; k < play.FinalistSamples; k++)
            {
                sum += value.Of(stroke.Wobbled(Gaussian(random) * trial, Gaussian(random) * play.PowerNoise));
            }
            double mean = sum / (play.FinalistSamples + 1);
            if (mean > bestValue)
            {
                bestValue = mean;
                best = stroke;
            }
        }
        var played = best.Wobbled(Gaussian(random) * play.AimNoiseDegrees, Gaussian(random) * play.PowerNoise);
        return Choice(position, played, candidates.Count);
    }

    private ComputerChoice Choice(TablePosition position, CandidateStroke c, int considered)
    {
        (double, double)? place = c.Placed ? (c.CueX, c.CueY) : null;
        int called = position.State.CallRequired ? Math.Max(c.Pocket, 1) : 0;
        return new ComputerChoice(place, c.Stroke(impulsePerStep), c.Steps, called, c.Target, c.Pocket, considered);
    }

    private ComputerChoice Break(TablePosition position)
    {
        var layout = position.Layout;
        var (cx, cy) = position.InHand ? BreakSpot : (layout.X(0), layout.Y(0));
        var apex = TableGeometry.FootSpot;
        double dx = apex.X - cx, dy = apex.Y - cy;
        double d = Math.Sqrt(dx * dx + dy * dy);
        var stroke = new CandidateStroke(cx, cy, position.InHand, dx / d, dy / d, ComputerChoice.MaxSteps, 0, 0, 1, 0);
        return Choice(position, stroke, 1);
    }

    /// <summary>A standard normal draw (Box and Muller).</summary>
    private static double Gaussian(Random random)
    {
        double u = 1 - random.NextDouble();
        double v = random.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }
}
