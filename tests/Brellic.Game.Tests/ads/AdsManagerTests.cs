/*
 * Checks which ad AdsManager shows for a request, how often, and what answer the caller gets. The
 * tests mostly start the manager through the fixture's StartAds, make requests inside f.On, and
 * run host time forward where an answer or a time gap matters. Results are read from the counters
 * of the fake SDKs and from f.Record, which would hold a claimed reward. The ad settings are
 * static fields on Game, so a test sets them before the request they should affect.
 */
using Brellic.Game.Ads;
using Brellic.Game.Tests.Shop;

namespace Brellic.Game.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class instance for each case, so each one has its own fixture and
    /// Dispose ends it.
    /// </summary>
    private readonly EconFixture f = new();

    public void Dispose() => f.Dispose();

    private void SetWeight(int weight) => f.On(() => global::Brellic.Game.Online.Game.adNetworkWeight = weight);

    [Fact]
    public void Every_third_interstitial_request_is_a_rewarded_video_that_grants_nothing()
    {
        var ads = f.StartAds();
        var shownBefore = new List<int>();
        var answers = new List<bool>();
        for (int i = 1; i <= 6; i++)
        {
            f.On(() => ads.ShowInterstitial());
            f.Host.RunSeconds(AdsManager.AnswerDelay + 0.1f);
            // Packs two running totals into one number, interstitials as tens and videos as units:
            // 21 means two interstitials and one video so far.
            shownBefore.Add(f.Ads.Interstitials.Sum(x => x.Shows) * 10 + f.Ads.Rewarded.Shows);
        }
        // Interstitials on requests 1, 2, 4, 5; the rewarded video on 3 and 6.
        Assert.Equal([10, 20, 21, 31, 41, 42], shownBefore);
        // The fake video completes and raises its reward by default, so an empty record shows that
        // the manager did not pass that reward on.
        Assert.Empty(f.Record.Calls);
    }

    [Fact]
    public void With_a_least_time_between_full_screen_ads_requests_within_it_show_nothing()
    {
        var ads = f.StartAds();
        f.On(() => global::Brellic.Game.Online.Game.fullScreenAdGapSeconds = 60);
        f.On(() => ads.ShowInterstitial());
        f.Host.RunSeconds(30);
        f.On(() => ads.ShowInterstitial());
        Assert.Equal(1, f.Ads.Interstitials.Sum(x => x.Shows));
        f.Host.RunSeconds(31);
        // This comes 61 seconds after the first ad but only 31 after the refused request, so a
        // refusal does not restart the gap. It does not count towards the every-third rule either,
        // or this third call would have shown a video.
        f.On(() => ads.ShowInterstitial());
        Assert.Equal(2, f.Ads.Interstitials.Sum(x => x.Shows));
    }

    [Fact]
    public void The_third_request_shows_nothing_when_no_video_is_ready()
    {
        var ads = f.StartAds(videoLoaded: false);
        for (int i = 0; i < 3; i++) f.On(() => ads.ShowInterstitial());
        // The third turn stays the video's even when there is none: it does not fall back to
        // another interstitial, so the count stops at 2.
        Assert.Equal(2, f.Ads.Interstitials.Sum(x => x.Shows));
        Assert.Equal(0, f.Ads.Rewarded.Shows);
        Assert.Empty(f.Videos.Shown);
    }

    /// <summary>
    /// Weight 1 uses only the ad SDK and shows nothing when that has no video. Weight 0 goes to the
    /// video SDK, and -1 goes there when the ad SDK has none.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(-1, true, 1)]
    [InlineData(1, true, 0)]
    public void The_weight_chooses_the_rewarded_source(int weight, bool sdkVideoMissing, int videoSdkShows)
    {
        var ads = f.StartAds(videoLoaded: !sdkVideoMissing);
        SetWeight(weight);
        // The video SDK is ready in all four rows, so when it stays unused the weight is the
        // reason and not a missing video.
        f.Videos.Ready.Add(AdsManager.RewardedPlacement);
        f.On(() => ads.ShowRewardVideo(null));
        Assert.Equal(videoSdkShows, f.Videos.Shown.Count);
        int expectedSdkShows = !sdkVideoMissing && weight != 0 ? 1 : 0;
        Assert.Equal(expectedSdkShows, f.Ads.Rewarded.Shows);
    }

    [Fact]
    public void A_video_closed_early_answers_false_once_and_a_completed_one_true_once()
    {
        var ads = f.StartAds();
        var answers = new List<(bool, int)>();
        // Closing early raises Closed without Rewarded, while a full view raises both. The list
        // must still gain one answer per request, so the close after a reward may not answer
        // again.
        f.Ads.Rewarded.CompleteNext = false;
        f.On(() => ads.ShowRewardVideo((c, a) => answers.Add((c, a))));
        f.Host.RunSeconds(1f);
        f.Ads.Rewarded.CompleteNext = true;
        f.On(() => ads.ShowRewardVideo((c, a) => answers.Add((c, a))));
        f.Host.RunSeconds(1f);
        Assert.Equal([(false, 0), (true, AdsManager.SdkRewardAmount)], answers);
    }

    /// <summary>
    /// The diagonals are about 1469 / 96 = 15.3 inches and 551 / 96 = 5.7 inches, one on each side
    /// of the limit.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 96f, 468)]
    [InlineData(480, 270, 96f, 320)]
    public void The_banner_is_wide_on_screens_over_six_and_a_half_inches(int width, int height, float dpi, int bannerWidth)
    {
        // The screen is set before StartAds because the banner's width is chosen when the banner
        // is created.
        f.Host.Backend.ScreenWidth = width;
        f.Host.Backend.ScreenHeight = height;
        f.Host.Backend.Dpi = dpi;
        f.StartAds();
        Assert.Equal(bannerWidth, Assert.Single(f.Ads.Banners).Width);
    }

    /// <summary>
    /// The first row is √(1920² + 1200²) ≈ 2264 pixels, and 2264 / 320 ≈ 7.08. The second has no
    /// height, so it is simply 1560 / 240.
    /// </summary>
    [Theory]
    [InlineData(1920, 1200, 320f, 7.08)]
    [InlineData(1560, 0, 240f, 6.5)]
    public void The_diagonal_comes_from_pixels_and_density(int width, int height, float dpi, double inches) =>
        Assert.Equal(inches, AdsManager.DeviceDiagonalSizeInInches(width, height, dpi), 2);

    [Fact]
    public void With_ads_off_nothing_is_requested_shown_or_answered()
    {
        var ads = f.On(AdsManager.Ensure);
        // Ads are switched off before StartDelay has passed, so the delayed start finds them off
        // and creates no banner or interstitial.
        f.On(() => ads.adsEnabled = false);
        f.Host.RunSeconds(AdsManager.StartDelay + 0.1f);
        f.Videos.Ready.Add(AdsManager.VideoPlacement);
        var answered = false;
        f.On(() =>
        {
            for (int i = 0; i < 3; i++) ads.ShowInterstitial();
            ads.ShowRewardVideo((_, _) => answered = true);
        });
        f.Host.RunSeconds(1f);
        Assert.Empty(f.Ads.Banners);
        Assert.Empty(f.Ads.Interstitials);
        Assert.Empty(f.Videos.Shown);
        // The callback is not called at all, not even with false, so a caller cannot count on an
        // answer while ads are off.
        Assert.False(answered);
        Assert.False(f.On(() => ads.rewardVideoReady));
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        var first = f.On(AdsManager.Ensure);
        var second = f.On(() => new Engine.Core.GameObject("Copy").AddComponent<AdsManager>());
        // The step lets the duplicate's destruction take effect before it is checked.
        f.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, f.On(() => AdsManager.instance));
    }
}
