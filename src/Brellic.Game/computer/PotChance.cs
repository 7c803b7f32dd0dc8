using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// How makeable a pot is, read from the lines alone: both ways clear, the cut not too thin, the pocket open to the
/// ball, and the error a steady hand may make within what the pocket forgives. This is what the computer expects
/// of a table it leaves, for itself or for the opponent.
/// </summary>
public static class PotChance
{
    /// <summary>Thinner cuts than this are not tried.</summary>
    public const double MaxCutDegrees = 78;

    /// <summary>The aim spread the chance is measured against: a good player's, not the computer's own.</summary>
    private const double ReferenceSpreadDegrees = 0.45;

    /// <summary>The pot of <paramref name="target"/> into pocket index <paramref name="pocketIndex"/> from the given cue spot, or null when it is not on.</summary>
    public static PotLine? Line(BallLayout layout, double cx, double cy, int target, int pocketIndex)
    {
        double tx = layout.X(target), ty = layout.Y(target);
        var (px, py) = PocketTargets.Aim[pocketIndex];
        double ox = px - tx, oy = py - ty;
        double toPocket = Math.Sqrt(ox * ox + oy * oy);
        if (toPocket < 1e-6) return null;
        ox /= toPocket;
        oy /= toPocket;
        double opening = PocketTargets.OpeningFrom(pocketIndex, ox, oy);
        if (opening <= 0) return null;
        double r2 = 2 * TableLines.Radius;
        double gx = tx - ox * r2, gy = ty - oy * r2;
        double sx = gx - cx, sy = gy - cy;
        double shot = Math.Sqrt(sx * sx + sy * sy);
        if (shot < 1e-6) return null;
        double cos = Math.Clamp((sx * ox + sy * oy) / shot, -1, 1);
        double cut = Math.Acos(cos) * 180 / Math.PI;
        if (cut > MaxCutDegrees) return null;
        if (!TableLines.Clear(layout, cx, cy, gx, gy, 0, target)) return null;
        if (!TableLines.Clear(layout, tx, ty, px, py, 0, target)) return null;

        // The object ball's way is forgiving by the opening over its distance; an error of the cue's direction turns
        // into an error of the object ball's by the shot's length over the cut's lever.
        double objectTolerance = Math.Atan(opening / Math.Max(toPocket, 0.3));
        double lever = r2 * Math.Max(cos, 0.17);
        double cueTolerance = objectTolerance * lever / (shot + lever) * 180 / Math.PI;
        double chance = Erf(cueTolerance / (ReferenceSpreadDegrees * Math.Sqrt(2)));
        return new PotLine(target, pocketIndex + 1, cx, cy, gx, gy, cut, chance);
    }

    /// <summary>The most makeable pot of a legal ball from where the cue ball lies, 0 when nothing is on.</summary>
    public static double Best(BallLayout layout, double cx, double cy, Func<int, bool> legal)
    {
        double best = 0;
        for (int target = 1; target < BallLayout.Balls; target++)
        {
            if (!layout.OnTable(target) || !legal(target)) continue;
            for (int p = 0; p < PocketTargets.Aim.Length; p++)
            {
                if (Line(layout, cx, cy, target, p) is { } line && line.Chance > best) best = line.Chance;
            }
        }
        return best;
    }

    /// <summary>
    /// With the cue ball in hand almost any ball with a clear way to a pocket is a pot; what counts is that such a
    /// ball exists.
    /// </summary>
    public static double BestInHand(BallLayout layout, Func<int, bool> legal)
    {
        double best = 0;
        for (int target = 1; target < BallLayout.Balls; target++)
        {
            if (!layout.OnTable(target) || !legal(target)) continue;
            for (int p = 0; p < PocketTargets.Aim.Length; p++)
            {
                var (px, py) = PocketTargets.Aim[p];
                double tx = layout.X(target), ty = layout.Y(target);
                double d = TableLines.Distance(tx, ty, px, py);
                if (d < 1e-6 || PocketTargets.OpeningFrom(p, (px - tx) / d, (py - ty) / d) <= 0) continue;
                if (!TableLines.Clear(layout, tx, ty, px, py, 0, target)) continue;
                best = Math.Max(best, d < 3 ? 0.95 : 0.85);
            }
        }
        return best;
    }

    /// <summary>The error function, to within 1.5e-7 (Abramowitz and Stegun 7.1.26).</summary>
    public static double Erf(double x)
    {
        double sign = Math.Sign(x);
        x = Math.Abs(x);
        double t = 1 / (1 + 0.3275911 * x);
        double y = 1 - ((((1.061405429 * t - 1.453152027) * t + 1.421413741) * t - 0.284496736) * t + 0.254829592) * t * Math.Exp(-x * x);
        return sign * y;
    }
}
