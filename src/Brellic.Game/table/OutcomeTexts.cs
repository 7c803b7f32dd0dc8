using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Table;

/// <summary>
/// The texts a judged stroke shows on one device: the shooter reads the foul as the service wrote it ("You potted
/// cue ball"); the other device reads it with the shooter's name for "You".
/// </summary>
public readonly struct OutcomeTexts
{
    public OutcomeTexts(StrokeOutcome outcome, bool shooterHere, string shooterName)
    {
        Foul = shooterHere || !outcome.FoulText.Contains("You", StringComparison.Ordinal)
            ? outcome.FoulText
            : outcome.FoulText.Replace("You", shooterName, StringComparison.Ordinal);
        TimedOut = shooterHere
            ? "You " + StaticStrings.runOutOfTime
            : GameControllerScript.TimeOutText(shooterName, GameControllerScript.YourTurnText);
    }

    /// <summary>The foul text for this device, empty when the stroke was no foul or the foul has no text.</summary>
    public string Foul { get; }

    /// <summary>What this device says when the shooter's time ran out.</summary>
    public string TimedOut { get; }
}
