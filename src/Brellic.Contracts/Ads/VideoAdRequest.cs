namespace Brellic.Contracts.Ads;

/// <summary>Asks the video-ad service for a creative of a placement ("video", "rewardedVideo").</summary>
public sealed record VideoAdRequest(string GameId, string Placement);
