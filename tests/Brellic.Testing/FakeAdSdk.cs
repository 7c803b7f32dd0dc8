/*
 * Records what the game asks of its ads instead of showing any. Each interstitial request makes a
 * new object and keeps it in a list, while one rewarded ad serves the whole life of the SDK, so a
 * test scripts and counts shows on the very objects the game holds.
 */
using Brellic.Services.Ads;

namespace Brellic.Testing;

/// <summary>An ad SDK whose loads succeed at once when allowed, and whose shows are counted and scripted.</summary>
public sealed class FakeAdSdk : IAdSdk
{
    public string? AppId { get; private set; }
    public List<FakeInterstitial> Interstitials { get; } = [];
    public List<(string Unit, int Width, int Height)> Banners { get; } = [];
    public FakeRewarded Rewarded { get; } = new();
    public IRewardedVideoAd RewardedVideo => Rewarded;

    public void Initialize(string appId) => AppId = appId;

    /// <summary>
    /// Only the unit and size are kept; the position is ignored and the banner does nothing.
    /// </summary>
    public IBannerAd CreateBanner(string adUnitId, int width, int height, AdPosition position)
    {
        Banners.Add((adUnitId, width, height));
        return new NoBanner();
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new FakeInterstitial(adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    private sealed class NoBanner : IBannerAd
    {
        public void Load() { }
        public void Show() { }
        public void Hide() { }
    }
}
