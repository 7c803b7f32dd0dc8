namespace Brellic.Contracts.Realtime.Match;

/// <summary>How a recorded match came out for one of its players.</summary>
public static class MatchResults
{
    public const int InPlay = 0;
    public const int Won = 1;
    public const int Lost = 2;
    public const int WonByForfeit = 3;
    public const int LostByForfeit = 4;

    /// <summary>Neither player came back to the table; both stakes went back.</summary>
    public const int Abandoned = 5;
}
