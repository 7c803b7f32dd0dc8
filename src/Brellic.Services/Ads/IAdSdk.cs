namespace Brellic.Services.Ads;

/// <summary>
/// The ad SDK: banner, interstitial and rewarded video by ad-unit id. Events are raised on the main thread.
/// </summary>
public interface IAdSdk
{
    void Initialize(string appId);
    IBannerAd CreateBanner(string adUnitId, int width, int height, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    /// <summary>The one rewarded-video object, as the SDK has it.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}
