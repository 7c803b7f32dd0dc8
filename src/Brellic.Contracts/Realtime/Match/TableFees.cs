namespace Brellic.Contracts.Realtime.Match;

/// <summary>The online tables: numbered from 1, each with its entry fee; the winner takes twice the fee.</summary>
public static class TableFees
{
    public static IReadOnlyList<int> Fees { get; } = [50, 100, 250, 500, 2500, 10000, 50000, 250000];

    public static int Count => Fees.Count;

    public static bool IsTable(int table) => table >= 1 && table <= Fees.Count;

    public static int FeeOf(int table) => IsTable(table)
        ? Fees[table - 1]
        : throw new ArgumentOutOfRangeException(nameof(table), table, "tables are numbered 1 to " + Fees.Count);

    /// <summary>Seconds of a turn before the cue's time bonus.</summary>
    public const int TurnSeconds = 60;

    /// <summary>Power steps of a full pull of the power bar.</summary>
    public const int MaxPowerSteps = 50;

    /// <summary>The impulse one power step gives with a cue of this power statistic.</summary>
    public static float ForcePerStep(int cuePower) => (cuePower + 1) * 0.001f + 0.03f;

    /// <summary>The strongest stroke a cue of this power can play.</summary>
    public static double MaxImpulse(int cuePower) => MaxPowerSteps * (double)ForcePerStep(cuePower);
}
