/*
 * Replaces the two ad SDKs with in-memory fakes that tests script and then inspect. Loads and
 * shows finish inside the call and raise their events there, so handlers have already run when
 * Load or Show returns. Tests steer results through Loadable, CompleteNext and NextResult, and
 * read them back from Shows, Shown and LastCompletion.
 */
using Brellic.Services.Ads;

namespace Brellic.Game.Tests;

/// <summary>An ad SDK whose loads succeed at once when allowed, and whose shows are counted and scripted.</summary>
public sealed class FakeAdSdk : IAdSdk
{
    public string? AppId { get; private set; }
    public List<FakeInterstitial> Interstitials { get; } = [];
    public List<(string Unit, int Width, int Height)> Banners { get; } = [];
    public FakeRewarded Rewarded { get; } = new();
    public IRewardedVideoAd RewardedVideo => Rewarded;

    public void Initialize(string appId) => AppId = appId;

    public IBannerAd CreateBanner(string adUnitId, int width, int height, AdPosition position)
    {
        // Only the unit and size are kept; the position is dropped and the returned banner does
        // nothing.
        Banners.Add((adUnitId, width, height));
        return new NoBanner();
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new FakeInterstitial(adUnitId);
        // Every call adds a new ad, so tests sum Shows over the list to get the total.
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

public sealed class FakeInterstitial(string unit) : IInterstitialAd
{
    public string Unit { get; } = unit;
    public bool IsLoaded { get; set; }
    public int Shows { get; private set; }
    public event Action? Closed;
    public event Action<string>? FailedToLoad;
    public void Load() => IsLoaded = true;

    public void Show()
    {
        Shows++;
        // Cleared before Closed is raised, so a handler that loads the next ad at once keeps its
        // IsLoaded; the other order would wipe it.
        IsLoaded = false;
        Closed?.Invoke();
        // The fake never raises this event; the read counts as a use of it and has no effect.
        _ = FailedToLoad;
    }
}

/// <summary>Completes (reward, then close) or closes early, as <see cref="CompleteNext"/> says.</summary>
public sealed class FakeRewarded : IRewardedVideoAd
{
    public bool Loadable { get; set; } = true;
    public bool IsLoaded { get; set; }
    public bool CompleteNext { get; set; } = true;
    public int RewardAmount { get; set; } = 1000;
    public int Shows { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action<string, int>? Rewarded;
    public event Action? Closed;
    public string? LastCompletion { get; private set; }

    public void Load(string adUnitId)
    {
        // A refused load reports through the event and leaves IsLoaded as it was.
        if (!Loadable) { FailedToLoad?.Invoke("no fill"); return; }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        // Showing without a loaded video is silent: no count and no events, so no answer comes
        // from here.
        if (!IsLoaded) return;
        Shows++;
        IsLoaded = false;
        if (CompleteNext)
        {
            // Set before Rewarded is raised so that its handler can already read it. Shows has
            // been raised by then, so the first view gives "completion-1". A view closed early
            // leaves the previous value in place.
            LastCompletion = "completion-" + Shows;
            Rewarded?.Invoke("coins", RewardAmount);
        }
        Closed?.Invoke();
    }
}

public sealed class FakeVideoSdk : IVideoAdSdk
{
    public HashSet<string> Ready { get; } = [];
    public List<string> Shown { get; } = [];
    public VideoAdResult NextResult { get; set; } = VideoAdResult.Finished;

    public void Initialize(string gameId) { }

    public bool IsReady(string placement) => Ready.Contains(placement);

    public string? LastCompletion { get; private set; }

    public void Show(string placement, Action<VideoAdResult>? onResult = null)
    {
        // Readiness is neither checked nor used up here, so a placement put in Ready stays ready
        // for later shows.
        Shown.Add(placement);
        // Only a finished video gets a completion, numbered by all shows so far, and it is set
        // before the callback runs.
        if (NextResult == VideoAdResult.Finished) LastCompletion = "video-" + placement + "-" + Shown.Count;
        onResult?.Invoke(NextResult);
    }
}
