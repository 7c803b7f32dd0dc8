namespace Brellic.Contracts.Ads;

/// <summary>Tells the ad service that the rewarded creative with this id was watched to its end.</summary>
public sealed record RewardedCompletionRequest(string CreativeId);
