namespace Brellic.Contracts.Backend;

/// <summary>Claims the reward for an app invitation sent to this social-network contact (its invite id).</summary>
public sealed record InviteRewardRequest(string RequestId, string ContactId);
