using System.Globalization;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Online;

/// <summary>The words of the profile's list of recent matches.</summary>
public static class MatchHistoryText
{
    public static string Result(int result) => result switch
    {
        MatchResults.Won => "Won",
        MatchResults.Lost => "Lost",
        MatchResults.WonByForfeit => "Won (forfeit)",
        MatchResults.LostByForfeit => "Lost (forfeit)",
        MatchResults.Abandoned => "No result",
        _ => "In play",
    };

    /// <summary>One line of the list: the date (UTC), the opponent, the table and the result.</summary>
    public static string Row(MatchSummary match) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{DateTimeOffset.FromUnixTimeMilliseconds(match.StartedAt):yyyy-MM-dd}   vs {Name(match.Opponent)}   Table {match.Table}   {Result(match.Result)}");

    private static string Name(string name) => name.Length == 0 ? "?" : name.Length > 18 ? name[..17] + "…" : name;
}
