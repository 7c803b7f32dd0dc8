using System.Globalization;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Tests.Table;

/// <summary>
/// Plays a stroke's contacts through the balls' rules, as the ball behaviours report them: "h3" the cue ball hits
/// ball 3, "c0" the cue ball touches a cushion, "c5" ball 5 does, "p8.2" ball 8 drops into pocket 2.
/// </summary>
public static class StrokeScript
{
    public static void Play(GameManager gm, string script, bool isServer = true)
    {
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var numbers = word[1..].Split('.');
            int ball = int.Parse(numbers[0], CultureInfo.InvariantCulture);
            switch (word[0])
            {
                case 'h':
                    BallRules.CueBallContact(gm, ball, isServer);
                    break;
                case 'c':
                    BallRules.CushionContact(gm, ball == 0 ? null : BallIdentity.Tag(ball));
                    break;
                case 'p' when ball == 0:
                    BallRules.CueBallPotted(gm, int.Parse(numbers[1], CultureInfo.InvariantCulture));
                    break;
                case 'p':
                    BallRules.ObjectBallPotted(gm, ball, BallIdentity.PocketTag(int.Parse(numbers[1], CultureInfo.InvariantCulture)), isServer);
                    break;
                default:
                    throw new FormatException("Unknown contact " + word);
            }
        }
    }
}
