namespace Brellic.Contracts.Backend;

/// <summary>The wheel's outcome: a weighted draw over the sectors, made by the server before the wheel turns.</summary>
public static class WheelDraw
{
    /// <summary>Each sector's stopping angle: (360 / N) × (i + 1).</summary>
    public static int[] SectorAngles(int count)
    {
        var angles = new int[count];
        for (int i = 0; i < count; i++) angles[i] = 360 / count * (i + 1);
        return angles;
    }

    /// <summary>
    /// Draws r from 1 to total − 1 and picks the first sector whose running weight reaches r. A wheel whose weights
    /// add up to less than 2 draws r = 1, so a bare wheel picks rather than fails.
    /// </summary>
    public static int Draw(IReadOnlyList<int> weights, Random random)
    {
        int total = 0;
        foreach (var w in weights) total += Math.Max(0, w);
        int r = total < 2 ? 1 : random.Next(1, total);
        return Choose(weights, r);
    }

    /// <summary>The sector a drawn r lands on; sector 0 when none reaches it.</summary>
    public static int Choose(IReadOnlyList<int> weights, int r)
    {
        int sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += Math.Max(0, weights[i]);
            if (sum >= r) return i;
        }
        return 0;
    }
}
