namespace Brellic.Contracts.Ads;

/// <summary>
/// One creative, or no fill. The picture is fetched from ImageUrl; a rewarded creative completes after
/// DurationSeconds of count-down and then grants RewardAmount of RewardType.
/// </summary>
public sealed record AdResponse(
    bool Filled, string? CreativeId, string? ImageUrl, int Width, int Height,
    int DurationSeconds, string? RewardType, int RewardAmount, string? Message);
