namespace Brellic.Server.Matches;

/// <summary>Where a recorded match stands, as its row says.</summary>
public static class MatchStatus
{
    public const string Playing = "playing";
    public const string Won = "won";
    public const string Forfeited = "forfeited";

    /// <summary>Neither player came back to the table; the stakes went back.</summary>
    public const string Abandoned = "abandoned";
}
