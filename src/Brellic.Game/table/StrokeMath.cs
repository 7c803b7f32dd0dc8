using System.Numerics;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Table;

/// <summary>The arithmetic of a stroke: its power, where the cue tip meets the ball, and the guide's angle test.</summary>
public static class StrokeMath
{
    public const int MaxSteps = TableFees.MaxPowerSteps;

    /// <summary>Impulse per power step: the basic cue at full power gives 1.55.</summary>
    public static float ForcePerStep(int cuePower) => TableFees.ForcePerStep(cuePower);

    /// <summary>Power steps from how far the bar's cue was pulled, as a fraction of its travel.</summary>
    public static int StepsFromPull(float pulled, float travel) =>
        travel == 0 ? 0 : (int)(MathF.Abs(pulled / travel) * MaxSteps);

    /// <summary>
    /// Where the stroke meets the ball, relative to its centre. The spin's sideways part is taken across the
    /// stroke (left of it for left english, whichever way the cue points); its height part along the depth axis,
    /// negative depth being above the centre. <paramref name="scale"/> maps the spin control's range onto the ball;
    /// the control's edge reaches past the miscue limit, so the offset is held to it: the edge plays the most spin a
    /// cue tip can give.
    /// </summary>
    public static Vector3 TipOffset(Vector3 trickShotAdd, Vector3 direction, float scale)
    {
        var d = Vector2.Normalize(new Vector2(direction.X, direction.Y));
        var left = new Vector2(-d.Y, d.X);
        float across = trickShotAdd.Y * scale, up = trickShotAdd.Z * scale;
        float length = MathF.Sqrt(across * across + up * up);
        if (length > MaxTipOffset)
        {
            across *= MaxTipOffset / length;
            up *= MaxTipOffset / length;
        }
        var side = left * across;
        return new Vector3(side.X, side.Y, up);
    }

    /// <summary>The farthest the tip may meet the ball from its centre: the miscue limit, half a radius.</summary>
    public static float MaxTipOffset => (float)(CueStrike.MiscueFraction * TableGeometry.BallRadius);

    /// <summary>
    /// The signed angle in degrees, counter-clockwise positive, that a point moving from <paramref name="from"/> to
    /// <paramref name="to"/> (both relative to a centre) sweeps round that centre; nothing when either lies within
    /// <paramref name="deadRadius"/> of it.
    /// </summary>
    public static float SweptDegrees(Vector2 from, Vector2 to, float deadRadius)
    {
        if (from.Length() < deadRadius || to.Length() < deadRadius)
        {
            return 0;
        }
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    /// <summary>Unsigned angle in degrees at B between the directions to A and to C, in 0 to 360.</summary>
    public static float AngleBetweenThreePoints(Vector3 a, Vector3 b, Vector3 c)
    {
        const float deg = 57.29578f;
        return MathF.Abs(MathF.Atan2(b.X - c.X, b.Y - c.Y) * deg - MathF.Atan2(b.X - a.X, b.Y - a.Y) * deg);
    }

    /// <summary>The prize for the winner, twice the stake, shortened with k and M.</summary>
    public static string PrizeText(int payoutCoins, bool offline)
    {
        if (offline)
        {
            return "0";
        }
        long prize = 2L * payoutCoins;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (prize < 1000)
        {
            return prize.ToString(inv);
        }
        if (prize < 1_000_000)
        {
            return (prize / 1000.0).ToString(prize % 1000 == 0 ? "0" : "0.0", inv) + "k";
        }
        return (prize / 1_000_000.0).ToString(prize % 1_000_000 == 0 ? "0" : "0.0", inv) + "M";
    }
}
