using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Game.Computer;

/// <summary>
/// The strokes a level looks at in a position: every pot it sees, at each of its power steps and tip offsets, from
/// the cue ball or from spots behind the ball when in hand; a plain full contact with each legal ball; and where
/// the level plays them, safeties swept round the cue ball.
/// </summary>
public static class StrokeCandidates
{
    /// <summary>Tip offsets are kept this far inside the miscue limit.</summary>
    public static readonly double TipReach = 0.95 * CueStrike.MiscueFraction * TableGeometry.BallRadius;

    /// <summary>Angles off the pocket line and distances behind the ball of the spots tried with the cue ball in hand.</summary>
    private static readonly (double Degrees, double Distance)[] HandSpots = [(0, 1.1), (20, 1.0), (-20, 1.0), (0, 2.2)];

    private const int ContactSteps = 16;

    public static List<CandidateStroke> For(TablePosition position, LevelPlay play)
    {
        var lines = PotLines(position, play);
        lines.Sort((a, b) => b.Chance.CompareTo(a.Chance));
        var result = new List<CandidateStroke>();
        foreach (var line in lines)
        {
            if (result.Count + play.PowerSteps.Length * play.Tips.Length > play.MaximumCandidates) break;
            var (dx, dy) = line.Direction;
            foreach (int steps in play.PowerSteps)
            {
                foreach (var (side, height) in play.Tips)
                {
                    result.Add(new CandidateStroke(line.FromX, line.FromY, position.InHand, dx, dy, steps,
                        side * TipReach, height * TipReach, line.Target, line.Pocket));
                }
            }
        }
        var (cx, cy) = SafetySpot(position);
        AddContacts(position, cx, cy, result);
        if (play.PlaysSafeties)
        {
            int steps = Math.Max(1, play.SafetySteps.Length);
            int directions = Math.Max(play.SafetyDirections, (play.MinimumCandidates - result.Count + steps - 1) / steps);
            AddSafeties(position, cx, cy, directions, play.SafetySteps, result);
        }
        return result;
    }

    private static List<PotLine> PotLines(TablePosition position, LevelPlay play)
    {
        var layout = position.Layout;
        var lines = new List<PotLine>();
        for (int target = 1; target < BallLayout.Balls; target++)
        {
            if (!layout.OnTable(target) || !position.IsLegalTarget(target)) continue;
            for (int p = 0; p < PocketTargets.Aim.Length; p++)
            {
                if (!position.InHand)
                {
                    if (PotChance.Line(layout, layout.X(0), layout.Y(0), target, p) is { } line) lines.Add(line);
                    continue;
                }
                for (int k = 0; k < Math.Min(play.Placements, HandSpots.Length); k++)
                {
                    if (HandSpot(position, target, p, HandSpots[k]) is { } spot
                        && PotChance.Line(layout, spot.X, spot.Y, target, p) is { } line)
                    {
                        lines.Add(line);
                    }
                }
            }
        }
        return lines;
    }

    /// <summary>A spot behind the ball, turned off its pocket line, where the cue ball may be laid; null when it may not.</summary>
    private static (double X, double Y)? HandSpot(TablePosition position, int target, int pocketIndex, (double Degrees, double Distance) at)
    {
        var layout = position.Layout;
        double tx = layout.X(target), ty = layout.Y(target);
        var (px, py) = PocketTargets.Aim[pocketIndex];
        double d = TableLines.Distance(tx, ty, px, py);
        if (d < 1e-6) return null;
        double a = at.Degrees * Math.PI / 180;
        double ux = (px - tx) / d, uy = (py - ty) / d;
        double rx = ux * Math.Cos(a) - uy * Math.Sin(a), ry = ux * Math.Sin(a) + uy * Math.Cos(a);
        double x = tx - rx * at.Distance, y = ty - ry * at.Distance;
        return Allowed(position, x, y) ? (x, y) : null;
    }

    public static bool Allowed(TablePosition position, double x, double y) =>
        CueBallPlacement.IsAllowed(x, y, position.State.Broken, position.Layout.ObjectBalls());

    /// <summary>
    /// Where safeties and contacts start from: the cue ball; in hand, where it lies when that spot may take it, else
    /// the spot the table would re-spot it to.
    /// </summary>
    private static (double X, double Y) SafetySpot(TablePosition position)
    {
        var layout = position.Layout;
        if (layout.OnTable(0) && (!position.InHand || Allowed(position, layout.X(0), layout.Y(0))))
        {
            return (layout.X(0), layout.Y(0));
        }
        return CueBallPlacement.Respot(CueBallRespot.Centre, layout.ObjectBalls());
    }

    private static void AddContacts(TablePosition position, double cx, double cy, List<CandidateStroke> result)
    {
        var layout = position.Layout;
        for (int target = 1; target < BallLayout.Balls; target++)
        {
            if (!layout.OnTable(target) || !position.IsLegalTarget(target)) continue;
            double dx = layout.X(target) - cx, dy = layout.Y(target) - cy;
            double d = Math.Sqrt(dx * dx + dy * dy);
            if (d < 1e-6) continue;
            result.Add(new CandidateStroke(cx, cy, position.InHand, dx / d, dy / d, ContactSteps, 0, 0, target, 0));
        }
    }

    private static void AddSafeties(TablePosition position, double cx, double cy, int directions, int[] steps,
        List<CandidateStroke> result)
    {
        for (int i = 0; i < directions; i++)
        {
            double a = 2 * Math.PI * i / directions;
            foreach (int s in steps)
            {
                result.Add(new CandidateStroke(cx, cy, position.InHand, Math.Cos(a), Math.Sin(a), s, 0, 0, 0, 0));
            }
        }
    }
}
