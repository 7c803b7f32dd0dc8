namespace Brellic.Contracts.Ads;

/// <summary>The ad service's signed confirmation of one completed view, redeemed once at the backend.</summary>
public sealed record RewardedCompletionResponse(string Completion);
