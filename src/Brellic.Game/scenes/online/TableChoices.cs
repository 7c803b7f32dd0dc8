using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Scenes.Online;

/// <summary>The eight tables of the menu: number and entry fee; the winner takes twice the fee.</summary>
public static class TableChoices
{
    /// <summary>The fees the server plays the tables for.</summary>
    public static IReadOnlyList<int> Fees => TableFees.Fees;

    public static int Count => TableFees.Count;

    /// <summary>Table numbers start at 1; 0 is the offline table.</summary>
    public static int FeeOf(int table) => TableFees.FeeOf(table);
}
