namespace Brellic.Contracts.Backend;

/// <summary>Redeems the ad service's signed confirmation of one completed rewarded video.</summary>
public sealed record VideoRewardRequest(string RequestId, string Completion);
