using Brellic.Rules;

namespace Brellic.Game.Match;

/// <summary>What a table adds to plain eight-ball, in the words the table list and the rules card use.</summary>
public static class TableRulesText
{
    public const string CalledEight = "called 8";
    public const string CalledPockets = "called pockets";
    public const string NoGuideLines = "no guide lines";
    public const string Plain = "Plain eight-ball";

    public static IReadOnlyList<string> Additions(int table)
    {
        var rules = TableRules.ForTable(table);
        var added = new List<string>();
        // Calling every pocket includes the 8's, so it is named once.
        if (rules.CallPocketAll) added.Add(CalledPockets);
        else if (rules.CallPocketBlack) added.Add(CalledEight);
        if (!rules.ShowTargetLines) added.Add(NoGuideLines);
        return added;
    }

    /// <summary>One line: "Plain eight-ball", or what is added, as "Adds called pockets, no guide lines".</summary>
    public static string Summary(int table)
    {
        var added = Additions(table);
        return added.Count == 0 ? Plain : "Adds " + string.Join(", ", added);
    }

    /// <summary>The rules card's explanation of each addition.</summary>
    public static readonly IReadOnlyList<(string Name, string Meaning)> Explained =
    [
        (CalledEight, "before the 8 you choose its pocket; it wins only there"),
        (CalledPockets, "before every stroke after the break you choose a pocket; a ball counts only there"),
        (NoGuideLines, "the guide stops at the first ball: no lines show where the balls go on"),
    ];
}
