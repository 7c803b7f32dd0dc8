using System.Numerics;
using Brellic.Rules;

namespace Brellic.Game.Computer;

/// <summary>
/// The game's computer player: from the balls on the table it picks a stroke with a clear line to a pocket, or
/// else a plain contact with a legal ball; with the cue ball in hand it first lays the cue ball behind its target.
/// Pure arithmetic on table coordinates, so the same choice comes from the same position.
/// </summary>
public sealed class ComputerPlayer(Vector2[] pockets, float ballRadius, Vector2 areaMin, Vector2 areaMax)
{
    /// <summary>Largest cut angle the player will try to pot with, in degrees.</summary>
    public const float MaxCutDegrees = 62f;

    /// <summary>How far behind its target the cue ball is laid when in hand.</summary>
    public const float InHandDistance = 1.1f;

    /// <summary>A stroke; <see cref="Pocket"/> is the pocket number aimed at (1 to 6), 0 for a safety.</summary>
    public sealed record Plan(Vector2? Place, Vector2 Aim, float Power, int Pocket, int Target)
    {
        /// <summary>The pocket to call where the table asks: the one aimed at, any for a safety.</summary>
        public int PocketToCall => Pocket is >= 1 and <= 6 ? Pocket : 1;
    }

    /// <summary>
    /// <paramref name="balls"/> by number (0 the cue ball), null for a ball off the table; <paramref name="legal"/>
    /// the balls the shooter may hit first; <paramref name="placeMaxX"/> limits where the cue ball may be laid.
    /// </summary>
    public Plan Choose(Vector2?[] balls, IReadOnlyCollection<int> legal, bool inHand, float placeMaxX)
    {
        var cue = balls[0] ?? (areaMin + areaMax) / 2;
        Plan? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in legal)
        {
            if (balls[t] is not { } target) continue;
            for (int p = 0; p < pockets.Length; p++)
            {
                var toPocket = pockets[p] - target;
                float dist = toPocket.Length();
                if (dist < 1e-3f) continue;
                var dir = toPocket / dist;
                var ghost = target - dir * (2 * ballRadius);
                if (!Clear(balls, target, pockets[p], skip: t)) continue;
                Vector2? place = null;
                var from = cue;
                if (inHand)
                {
                    var spot = target - dir * InHandDistance;
                    if (!Inside(spot, placeMaxX) || Blocked(balls, spot)) continue;
                    place = spot;
                    from = spot;
                }
                var shot = ghost - from;
                float shotLen = shot.Length();
                if (shotLen < 1e-3f) continue;
                float cut = MathF.Acos(Math.Clamp(Vector2.Dot(shot / shotLen, dir), -1f, 1f)) * 180f / MathF.PI;
                if (cut > MaxCutDegrees || !Clear(balls, from, ghost, skip: t)) continue;
                float score = cut * 0.08f + dist + shotLen * 0.5f;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = new Plan(place, ghost, Power(shotLen + dist), p + 1, t);
                }
            }
        }
        return best ?? Safety(balls, legal, cue);
    }

    /// <summary>No pot in sight: the nearest legal ball, struck full, from where the cue ball lies or a spot near it.</summary>
    private Plan Safety(Vector2?[] balls, IReadOnlyCollection<int> legal, Vector2 cue)
    {
        int target = -1;
        float nearest = float.MaxValue;
        foreach (var t in legal)
        {
            if (balls[t] is not { } b) continue;
            float d = Vector2.Distance(b, cue);
            if (d < nearest && Clear(balls, cue, b, skip: t))
            {
                nearest = d;
                target = t;
            }
        }
        if (target < 0)
        {
            foreach (var t in legal)
            {
                if (balls[t] is { } b && Vector2.Distance(b, cue) < nearest)
                {
                    nearest = Vector2.Distance(b, cue);
                    target = t;
                }
            }
        }
        if (target < 0) return new Plan(null, cue + Vector2.UnitX, 0.5f, 0, 0);
        var aim = balls[target]!.Value;
        return new Plan(null, aim, Power(nearest + 2f), 0, target);
    }

    private static float Power(float travel) => Math.Clamp(0.3f + travel * 0.06f, 0.35f, 0.8f);

    private bool Inside(Vector2 p, float maxX) =>
        p.X > areaMin.X + ballRadius && p.X < Math.Min(maxX, areaMax.X) - ballRadius &&
        p.Y > areaMin.Y + ballRadius && p.Y < areaMax.Y - ballRadius;

    private bool Blocked(Vector2?[] balls, Vector2 spot)
    {
        for (int i = 1; i < balls.Length; i++)
        {
            if (balls[i] is { } b && Vector2.Distance(b, spot) < 2.2f * ballRadius) return true;
        }
        return false;
    }

    /// <summary>No ball other than the cue ball and <paramref name="skip"/> lies within two radii of the path.</summary>
    private bool Clear(Vector2?[] balls, Vector2 from, Vector2 to, int skip)
    {
        var seg = to - from;
        float len2 = seg.LengthSquared();
        for (int i = 1; i < balls.Length; i++)
        {
            if (i == skip || balls[i] is not { } b) continue;
            float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(b - from, seg) / len2, 0, 1);
            if (Vector2.Distance(from + seg * t, b) < 2 * ballRadius) return false;
        }
        return true;
    }

    /// <summary>
    /// The balls on the table the shooter may hit first by the rules; the 8 ball as a last resort when none of those
    /// lies on the table, so that there is always something to play at.
    /// </summary>
    public static List<int> LegalTargets(Vector2?[] balls, MatchState state)
    {
        var legal = new List<int>();
        for (int n = 1; n <= BallNumbers.LastObjectBall; n++)
        {
            if (balls[n] is not null && state.IsLegalFirstBall(n)) legal.Add(n);
        }
        if (legal.Count == 0 && balls[BallNumbers.EightBall] is not null) legal.Add(BallNumbers.EightBall);
        return legal;
    }
}
