namespace Brellic.Contracts.Backend;

/// <summary>Claims the day's reward for sharing the game's link.</summary>
public sealed record ShareRewardRequest(string RequestId);
