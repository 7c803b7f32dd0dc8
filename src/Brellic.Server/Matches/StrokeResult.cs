using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>A stroke judged (with the simulated seconds it takes to show), or refused.</summary>
public sealed record StrokeResult(StrokeOutcome? Outcome, StrokeRefusal? Refusal, double Seconds)
{
    public static StrokeResult Refused(StrokeRefusal refusal) => new(null, refusal, 0);
}
