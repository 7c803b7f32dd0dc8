using System.Globalization;

namespace Brellic.Game.Online;

/// <summary>The stake and pot labels of the matching screen, shortened with k and M.</summary>
public static class StakeText
{
    /// <summary>The stake as both sides show it before the count-down: 2500 reads 2.5k, 5000 5k, 2000000 2M.</summary>
    public static string Short(int stake)
    {
        if (stake < 1000) return stake.ToString(CultureInfo.InvariantCulture);
        var (divisor, suffix) = stake < 1000000 ? (1000, "k") : (1000000, "M");
        var pattern = stake % divisor == 0 ? "0" : "0.0";
        return ((double)stake / divisor).ToString(pattern, CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>One step of the count-down: the stake labels with what is left, the pot with what is in.</summary>
    public static (string Stake, string Pot) CountDown(int count, int current, int pot)
    {
        if (count > 999999) return (Scaled(current, 1000000, "M"), Scaled(pot, 1000000, "M"));
        if (count >= 1000) return (Scaled(current, 1000, "k"), pot > 999999 ? Scaled(pot, 1000000, "M") : Scaled(pot, 1000, "k"));
        return (current.ToString(CultureInfo.InvariantCulture),
            pot < 1000 ? pot.ToString(CultureInfo.InvariantCulture) : Scaled(pot, 1000, "k"));
    }

    /// <summary>The pot's last label: a whole number of thousands or millions loses its decimal; null leaves the label.</summary>
    public static string? FinalPot(int pot)
    {
        if (pot < 1000) return null;
        if (pot > 999999) return pot % 1000000 == 0 ? (pot / 1000000).ToString(CultureInfo.InvariantCulture) + "M" : null;
        return pot % 1000 == 0 ? (pot / 1000).ToString(CultureInfo.InvariantCulture) + "k" : null;
    }

    private static string Scaled(int value, int divisor, string suffix) =>
        ((double)value / divisor).ToString("0.0", CultureInfo.InvariantCulture) + suffix;
}
