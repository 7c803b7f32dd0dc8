/*
 * Fetches banner, interstitial and rewarded ads through one shared loader and passes their
 * pictures to the presenter. The app id should be set before the first load, because each request
 * carries its current value. Every ad object keeps its own loaded creative: a banner can show it
 * repeatedly, while the full-screen ads give it up when shown and must load again. A rewarded ad
 * takes one more trip to the service after it is watched, and raises its reward only if a
 * confirmation comes back.
 */
using Brellic.Contracts.Ads;
using Brellic.Services.Http;

namespace Brellic.Services.Ads;

/// <summary>The ad SDK over the ad service stand-in; full-screen ads are shown by the game's presenter.</summary>
public sealed class AdSdk : IAdSdk
{
    private readonly AdCreativeLoader loader;
    private readonly IAdPresenter presenter;
    private string appId = "";
    private RewardedVideoAd? rewarded;

    public AdSdk(Uri baseAddress, IMainThreadQueue queue, IAdPresenter presenter, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        loader = new AdCreativeLoader(new JsonHttp(baseAddress, queue, handler, timeout));
        this.presenter = presenter;
    }

    /// <summary>
    /// The id is read at each load, so ads created before this call still use it as long as they
    /// load afterwards.
    /// </summary>
    public void Initialize(string appId) => this.appId = appId;

    public IBannerAd CreateBanner(string adUnitId, int width, int height, AdPosition position) =>
        new BannerAd(this, adUnitId, width, height, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new InterstitialAd(this, adUnitId);
    /// <summary>
    /// Made on first use and then shared, so all callers hold the same loaded creative and the same
    /// event handlers.
    /// </summary>
    public IRewardedVideoAd RewardedVideo => rewarded ??= new RewardedVideoAd(this);

    private void Load(string adUnitId, string format, int width, int height, Action<AdCreativeLoader.Creative> ok, Action<string> fail) =>
        loader.Load(AdPaths.Request, new AdRequest(appId, adUnitId, format, width, height), ok, fail);

    private sealed class BannerAd(AdSdk sdk, string unit, int width, int height, AdPosition position) : IBannerAd
    {
        private byte[]? picture;
        /// <summary>
        /// Remembers that the banner should be visible, as Show may come before the picture. The
        /// load then displays it on arrival, and a Hide in between keeps a late picture off the
        /// screen.
        /// </summary>
        private bool wanted;

        /// <summary>
        /// A failed load is dropped without notice and leaves any earlier picture in place. A
        /// successful one replaces the picture at once if the banner is showing.
        /// </summary>
        public void Load() => sdk.Load(unit, "banner", width, height, c =>
        {
            picture = c.Picture;
            if (wanted) sdk.presenter.ShowBanner(picture, width, height, position);
        }, _ => { });

        public void Show()
        {
            wanted = true;
            if (picture is not null) sdk.presenter.ShowBanner(picture, width, height, position);
        }

        public void Hide()
        {
            wanted = false;
            sdk.presenter.HideBanner();
        }
    }

    private sealed class InterstitialAd(AdSdk sdk, string unit) : IInterstitialAd
    {
        private byte[]? picture;
        public bool IsLoaded => picture is not null;
        public event Action? Closed;
        public event Action<string>? FailedToLoad;

        /// <summary>
        /// Success raises no event, so callers learn of it through IsLoaded. A failure leaves an
        /// already loaded picture usable.
        /// </summary>
        public void Load() => sdk.Load(unit, "interstitial", 0, 0, c => picture = c.Picture, m => FailedToLoad?.Invoke(m));

        /// <summary>
        /// With nothing loaded this returns without raising Closed, so a caller waiting for that
        /// event must check IsLoaded first.
        /// </summary>
        public void Show()
        {
            if (picture is not { } shown) return;
            picture = null; // an interstitial is shown once; load again for the next
            // The picture was cleared before presenting, so a Closed handler can load the next ad
            // without having it wiped.
            sdk.presenter.ShowInterstitial(shown, () => Closed?.Invoke());
        }
    }

    private sealed class RewardedVideoAd(AdSdk sdk) : IRewardedVideoAd
    {
        private AdCreativeLoader.Creative? creative;
        public bool IsLoaded => creative is not null;
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action<string, int>? Rewarded;
        public event Action? Closed;
        /// <summary>
        /// Set before Rewarded is raised, so a handler can read the confirmation there. It turns
        /// null when confirmation fails, but an ad closed early leaves the previous value.
        /// </summary>
        public string? LastCompletion { get; private set; }

        /// <summary>
        /// The creative is stored before Loaded is raised, so a handler may call Show straight
        /// away.
        /// </summary>
        public void Load(string adUnitId) => sdk.Load(adUnitId, "rewarded", 0, 0,
            c => { creative = c; Loaded?.Invoke(); }, m => FailedToLoad?.Invoke(m));

        public void Show()
        {
            if (creative is not { } shown) return;
            creative = null;
            // The presenter gets at least one second, even if the service sends a duration of zero
            // or less.
            sdk.presenter.ShowRewarded(shown.Picture, Math.Max(1, shown.Info.DurationSeconds), completed =>
            {
                // An ad left early asks for no confirmation and gives no reward; only Closed is
                // raised.
                if (!completed) { Closed?.Invoke(); return; }
                // The reward is the service's to confirm; as the SDK does, the reward comes first, then the close.
                sdk.loader.Complete(shown.Info.CreativeId, completion =>
                {
                    LastCompletion = completion;
                    // Without a confirmation the reward is skipped, yet Closed still follows, so
                    // the caller is not left waiting. A missing reward type counts as coins, while
                    // the amount is passed on unchanged.
                    if (completion is not null) Rewarded?.Invoke(shown.Info.RewardType ?? "coins", shown.Info.RewardAmount);
                    Closed?.Invoke();
                });
            });
        }
    }
}
