using System.Globalization;

namespace Brellic.Rules.Tests;

/// <summary>
/// A stroke's facts written compactly, in order: "h3" the cue ball hits ball 3, "c0" the cue ball touches a cushion,
/// "p8.2" ball 8 drops into pocket 2, "timeout" the turn ran out.
/// </summary>
public static class Stroke
{
    public static ShotFacts Of(string script)
    {
        var facts = new ShotFacts();
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "timeout")
            {
                facts.TimedOut = true;
                continue;
            }
            var numbers = word[1..].Split('.');
            int ball = int.Parse(numbers[0], CultureInfo.InvariantCulture);
            switch (word[0])
            {
                case 'h':
                    facts.CueBallHit(ball);
                    break;
                case 'c':
                    facts.Cushion(ball);
                    break;
                case 'p':
                    facts.Pot(ball, int.Parse(numbers[1], CultureInfo.InvariantCulture));
                    break;
                default:
                    throw new FormatException("Unknown fact " + word);
            }
        }
        return facts;
    }
}
