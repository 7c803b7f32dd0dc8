using System.Globalization;

namespace Brellic.Rules.Tests;

/// <summary>
/// A match position written compactly: "break" before the first stroke; otherwise the shooter's group ("open",
/// "solids", "stripes") and the balls down, as in "solids 1-6 12" (balls 1 to 6 and 12 down).
/// </summary>
public static class Position
{
    public static MatchState At(string position, int table = 0, bool offline = false, int shooter = 1)
    {
        var words = position.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words[0] == "break")
        {
            return MatchState.Resume(table, offline, shooter, BallGroup.Open, broken: false, cueBallInHand: true, []);
        }
        var group = words[0] switch
        {
            "open" => BallGroup.Open,
            "solids" => BallGroup.Solids,
            "stripes" => BallGroup.Stripes,
            _ => throw new FormatException("Unknown group " + words[0]),
        };
        var down = new List<int>();
        foreach (var word in words.Skip(1))
        {
            var range = word.Split('-');
            int from = int.Parse(range[0], CultureInfo.InvariantCulture);
            int to = range.Length > 1 ? int.Parse(range[1], CultureInfo.InvariantCulture) : from;
            for (int ball = from; ball <= to; ball++)
            {
                down.Add(ball);
            }
        }
        var player1 = shooter == 1 ? group : BallNumbers.Other(group);
        return MatchState.Resume(table, offline, shooter, player1, broken: true, cueBallInHand: false, down);
    }
}
