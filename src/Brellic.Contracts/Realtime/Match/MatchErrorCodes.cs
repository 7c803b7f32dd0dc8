namespace Brellic.Contracts.Realtime.Match;

/// <summary>Why the service refused a stroke; the refusal's text says it in words.</summary>
public static class MatchErrorCodes
{
    public const int NoMatch = 20;
    public const int NotYourTurn = 21;
    public const int StaleStroke = 22;
    public const int BadPlacement = 23;
    public const int TooStrong = 24;
    public const int BadStroke = 25;
    public const int CallMissing = 26;
    public const int MatchOver = 27;
}
