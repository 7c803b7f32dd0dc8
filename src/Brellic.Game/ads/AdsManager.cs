using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Services.Ads;
using Brellic.Contracts.Ads;

namespace Brellic.Game.Ads;

/// <summary>
/// The one owner of paid ads on a device: the banner, interstitials and rewarded videos over the ad SDK and the
/// video-ad SDK, chosen by the title's ad-source weight. The first instance survives scene loads; later copies
/// destroy themselves.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const float StartDelay = 2f;
    public const float AnswerDelay = 0.5f;
    public const int SdkRewardAmount = 1000;

    public bool adsEnabled = true;
    public bool testingAds;
    public string androidBannerID = AdTestUnits.Banner;
    public string androidInterstitialID = AdTestUnits.Interstitial;
    public string androidExitInterstitialID = AdTestUnits.Interstitial;
    public string androidRewardID = AdTestUnits.Rewarded;
    public string androidVideoSdkGameID = AdTestUnits.VideoGameId;

    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public IInterstitialAd? exitInterstitialAndroid;
    public IRewardedVideoAd? rewardBasedVideo;
    /// <summary>The ad service's confirmation of the rewarded view answered last; the backend pays for it once.</summary>
    public string? lastRewardCompletion;
    public int interstitialCount;
    public bool rewardBasedEventHandlersSet;

    private IAdSdk? adSdk;
    private IVideoAdSdk? videoSdk;

    private sealed class State
    {
        public AdsManager? Instance;
        public RewardAdCallback? Callback;
        public Action<bool>? Loaded;
    }

    private static State Shared => Device.Current.Singleton(static () => new State());

    public static AdsManager? instance => Device.CurrentOrNull is null ? null : Shared.Instance is { IsDestroyed: false } m ? m : null;

    /// <summary>Told whether a rewarded video can be shown; nothing in the game listens, tools may.</summary>
    public static Action<bool>? OnRewardAdLoadedEvent
    {
        get => Shared.Loaded;
        set => Shared.Loaded = value;
    }

    /// <summary>The callback of the rewarded video now showing; cleared once answered.</summary>
    public static RewardAdCallback? rewardAdCallback
    {
        get => Shared.Callback;
        set => Shared.Callback = value;
    }

    /// <summary>An ad manager on its own surviving object, unless the device has one.</summary>
    public static AdsManager Ensure()
    {
        if (instance is { } existing) return existing;
        return new GameObject("AdsManager").AddComponent<AdsManager>();
    }

    public override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Shared.Instance = this;
        DontDestroyOnLoad(GameObject);
        Invoke(StartAdManager, StartDelay, nameof(StartAdManager));
    }

    public override void OnDestroy()
    {
        var device = Device.CurrentOrNull;
        if (device is not null && ReferenceEquals(Shared.Instance, this)) Shared.Instance = null;
    }

    public void StartAdManager()
    {
        Init();
        RequestBanner();
        RequestInterstitial();
        RequestAndroidExitInterstitial();
        RequestRewardBasedVideo();
    }

    public void Init()
    {
        if (AdServices.Current is not { } services)
        {
            Log.Warning("No ad services on this device; ads are off");
            adsEnabled = false;
            return;
        }
        adSdk = services.Ads;
        videoSdk = services.Videos;
        // The video SDK starts loading as soon as it is initialised; with ads off nothing may be requested.
        if (adsEnabled)
        {
            adSdk.Initialize(androidBannerID.Split('/')[0]);
            videoSdk.Initialize(androidVideoSdkGameID);
        }
        InvokeRepeating(CheckForRewardAd, 5f, 10f, nameof(CheckForRewardAd));
    }

    /// <summary>The title's choice of ad source: 1 the ad SDK only, 0 the video SDK only, else the ad SDK first.</summary>
    public static int Weight => Brellic.Game.Online.Game.adNetworkWeight;

    public static double DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        double w = width / (double)dpi, h = height / (double)dpi;
        return Math.Sqrt(w * w + h * h);
    }

    public void RequestBanner()
    {
        if (!adsEnabled || adSdk is null) return;
        var unit = testingAds ? AdTestUnits.Banner : androidBannerID;
        var screen = Device.Screen;
        double inches = DeviceDiagonalSizeInInches(screen.Width, screen.Height, screen.Dpi);
        Log.Info("Getting device inches: " + inches);
        var (w, h) = inches > 6.5 ? (468, 60) : (320, 50);
        bannerView = adSdk.CreateBanner(unit, w, h, AdPosition.Bottom);
        bannerView.Load();
        bannerView.Show();
    }

    public void RequestInterstitial()
    {
        if (!adsEnabled || adSdk is null) return;
        var ad = adSdk.CreateInterstitial(testingAds ? AdTestUnits.Interstitial : androidInterstitialID);
        ad.Closed += RequestInterstitial;
        ad.Load();
        interstitial = ad;
    }

    public void RequestAndroidExitInterstitial()
    {
        if (!adsEnabled || adSdk is null) return;
        exitInterstitialAndroid = adSdk.CreateInterstitial(androidExitInterstitialID);
        exitInterstitialAndroid.Load();
    }

    public void RequestRewardBasedVideo()
    {
        if (!adsEnabled || adSdk is null) return;
        rewardBasedVideo = adSdk.RewardedVideo;
        rewardBasedVideo.Load(testingAds ? AdTestUnits.Rewarded : androidRewardID);
        if (rewardBasedEventHandlersSet) return;
        rewardBasedEventHandlersSet = true;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
    }

    public void ShowBanner()
    {
        if (adsEnabled) bannerView?.Show();
    }

    public void HideBanner()
    {
        if (adsEnabled) bannerView?.Hide();
    }
}
