namespace Brellic.Game.Match;

/// <summary>The last texts of a match about its turns and fouls, oldest first, numbered from the match's start.</summary>
public sealed class TurnLog(int capacity = 8)
{
    private readonly Queue<string> entries = new();
    private int count;

    public IReadOnlyCollection<string> Entries => entries;

    /// <summary>How many texts were ever kept, so a view knows when to read the entries again.</summary>
    public int Count => count;

    /// <summary>Keeps a text; a countdown while the opponent is away is not an event of the match.</summary>
    public bool Add(string text)
    {
        if (text.Length == 0 || text.StartsWith(StaticStrings.waitingForOpponent, StringComparison.Ordinal)) return false;
        count++;
        entries.Enqueue(count + ". " + text);
        while (entries.Count > capacity) entries.Dequeue();
        return true;
    }
}
