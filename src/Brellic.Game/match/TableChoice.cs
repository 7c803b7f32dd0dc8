namespace Brellic.Game.Match;

/// <summary>The table the player chose: its number, what it pays the winner, and the rule switches the number selects.</summary>
public sealed class TableChoice
{
    public int tableNumber;
    public int payoutCoins = 15000000;
    public bool showTargetLines;
    public bool callPocketBlack;
    public bool callPocketAll;

    /// <summary>Sets the rule switches a table number selects.</summary>
    public void ApplyTableRules()
    {
        var rules = Brellic.Rules.TableRules.ForTable(Math.Max(0, tableNumber));
        showTargetLines = rules.ShowTargetLines;
        callPocketBlack = rules.CallPocketBlack;
        callPocketAll = rules.CallPocketAll;
    }
}
