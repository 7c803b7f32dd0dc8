namespace Brellic.Server.Matches;

/// <summary>Tunables of the matches the server runs.</summary>
public sealed class MatchSettings
{
    /// <summary>How long a player whose connection dropped keeps the seat before the match is forfeited.</summary>
    public TimeSpan HeldSeat { get; init; } = TimeSpan.FromSeconds(60);
}
