namespace Brellic.Rules;

/// <summary>The rule switches a table's number selects.</summary>
/// <param name="ShowTargetLines">the two extra aiming lines are drawn</param>
/// <param name="CallPocketBlack">a player whose group is complete calls the pocket for the 8 ball, which wins only there</param>
/// <param name="CallPocketAll">a pocket is called before every stroke but the break; a group ball counts only there</param>
public readonly record struct TableRules(bool ShowTargetLines, bool CallPocketBlack, bool CallPocketAll)
{
    /// <summary>The rules of table <paramref name="table"/>; table 0 is the offline table.</summary>
    public static TableRules ForTable(int table)
    {
        if (table < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(table), table, "Table numbers start at 0.");
        }
        return new TableRules(table < 7, table > 1, table > 3);
    }
}
