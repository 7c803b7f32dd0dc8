namespace Brellic.Game.Scenes.Online;

/// <summary>The eight tables of the menu: number and entry fee; the winner takes twice the fee.</summary>
public static class TableChoices
{
    public static readonly int[] Fees = [50, 100, 250, 500, 2500, 10000, 50000, 250000];

    public static int Count => Fees.Length;

    /// <summary>Table numbers start at 1; 0 is the offline table.</summary>
    public static int FeeOf(int table) => Fees[table - 1];
}
