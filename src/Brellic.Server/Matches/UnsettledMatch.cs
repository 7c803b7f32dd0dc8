namespace Brellic.Server.Matches;

/// <summary>A match recorded as over whose stakes are still held: the winner's id, or null when they go back.</summary>
public sealed record UnsettledMatch(string MatchId, string? WinnerId);
