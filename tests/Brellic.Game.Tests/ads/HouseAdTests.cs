/*
 * Covers house ads from the downloaded campaign text to the picture on screen and the fallback to
 * an interstitial. FakeDownloads answers both the text and the picture request at once and logs
 * the addresses. Controller wires it into the controller from HouseAds.Ensure and runs the host
 * past the download delay, so tests start with the downloads settled. Show then makes one attempt,
 * reads the outcome and closes the ad. The fixture is shared by the helpers and disposed after
 * each test.
 */
using Brellic.Engine.Graphics;
using Brellic.Engine.Platform;
using Brellic.Game.Ads;
using Brellic.Game.Tests.Shop;
using Brellic.Services;
using Brellic.Services.Downloads;

namespace Brellic.Game.Tests.Ads;

public sealed class HouseAdTests : IDisposable
{
    private readonly EconFixture f = new();
    private readonly FakeDownloads downloads = new();

    public void Dispose() => f.Dispose();

    private sealed class FakeDownloads : IHttpTextClient, IPictureDownloader
    {
        /// <summary>
        /// Show numbers 1 and 3 with one newline after the end marker, a form Parse accepts.
        /// Setting it to null makes GetText report a network error instead.
        /// </summary>
        public string? Campaign = "API_DATA_BEGIN|com.brellic.other;1-3|API_DATA_END\n";
        public List<string> Asked { get; } = [];

        public void GetText(string url, Action<string> onSuccess, Action<ServiceError> onError)
        {
            Asked.Add(url);
            if (Campaign is null) onError(new ServiceError(ServiceError.NetworkError, "down"));
            else onSuccess(Campaign);
        }

        public void Download(string url, Action<byte[]> onSuccess, Action<ServiceError> onError)
        {
            // Picture requests go into the same list as text requests, so the list also proves
            // their order. The bytes need not be a real image, because Controller replaces the
            // decoder.
            Asked.Add(url);
            onSuccess([1, 2, 3]);
        }
    }

    /// <summary>
    /// One character after the end marker is accepted, be it a newline or an exclamation mark, and
    /// a further field after the numbers is ignored.
    /// </summary>
    [Theory]
    [InlineData("API_DATA_BEGIN|com.a.b;2-5-9|API_DATA_END\n", "com.a.b", new[] { 2, 5, 9 })]
    [InlineData("API_DATA_BEGIN|com.a.b;7;extra|API_DATA_END!", "com.a.b", new[] { 7 })]
    public void A_framed_answer_gives_the_store_id_and_the_show_numbers(string text, string id, int[] shows)
    {
        var campaign = HouseAdCampaign.Parse(text)!;
        Assert.Equal(id, campaign.StoreAppId);
        Assert.Equal(shows, campaign.ShowNumbers);
    }

    /// <summary>
    /// The frame must start the text and may not be followed by two characters, as in "\r\n". One
    /// bad number, such as the x in 2-x-9, rejects the whole campaign rather than being skipped.
    /// </summary>
    [Theory]
    [InlineData("com.a.b;2-5-9")]
    [InlineData("API_DATA_BEGIN|com.a.b;2-5-9|API_DATA_END\r\n")]
    [InlineData("API_DATA_BEGIN|com.a.b;2-x-9|API_DATA_END\n")]
    [InlineData("API_DATA_BEGIN|com.a.b|API_DATA_END\n")]
    [InlineData("API_DATA_BEGIN|")]
    [InlineData("noise API_DATA_BEGIN|com.a.b;2|API_DATA_END\n")]
    [InlineData(null)]
    public void Anything_else_is_no_campaign(string? text) => Assert.Null(HouseAdCampaign.Parse(text));

    private HouseAdController Controller(int pictureSize = 64)
    {
        var controller = f.On(() =>
        {
            var c = HouseAds.Ensure();
            c.serverAddress = new Uri("http://127.0.0.1:9/");
            c.textClient = downloads;
            c.pictures = downloads;
            // The decoder ignores the bytes and returns a picture half as high as wide, so the
            // caller's size alone decides whether it counts as a placeholder.
            c.decodePicture = _ => new Bitmap(pictureSize, pictureSize / 2);
            return c;
        });
        // The clients must be set before this wait, since the download starts during it; the extra
        // 0.1 s carries the host past the delay.
        f.Host.RunSeconds(HouseAdController.DownloadDelay + 0.1f);
        return controller;
    }

    /// <summary>
    /// The interstitial figure is a running total over the fixture, not the count for this call.
    /// Visibility is read before closeAd, which would clear it.
    /// </summary>
    private (bool House, int Interstitials) Show(HouseAdController c)
    {
        f.On(c.ShowAd);
        var shown = (f.On(() => c.isVisible), f.Ads.Interstitials.Sum(i => i.Shows));
        f.On(c.closeAd);
        return shown;
    }

    [Fact]
    public void Listed_show_numbers_show_the_house_ad_and_the_others_an_interstitial()
    {
        f.StartAds();
        var c = Controller();
        Assert.Equal("http://127.0.0.1:9/ServerPlay/default.php?os=android&calling_app=android", downloads.Asked[0]);
        Assert.Equal("http://127.0.0.1:9/ServerPlay/Android_PNG/Landscape/com.brellic.other.png", downloads.Asked[1]);
        // The campaign lists 1 and 3, so attempts 2 and 4 raise the interstitial total to 1 and
        // then 2, while attempt 3 leaves it at 1.
        Assert.Equal([(true, 0), (false, 1), (true, 1), (false, 2)], [Show(c), Show(c), Show(c), Show(c)]);
        Assert.True(f.On(() => HouseAdSingleton.Instance.houseAdDisplayed));
    }

    [Fact]
    public void A_placeholder_picture_or_a_disabled_controller_shows_no_house_ad()
    {
        f.StartAds();
        var c = Controller(HouseAdController.PlaceholderSize);
        // Attempt 1 is a listed number, yet the placeholder picture sends it to the interstitial.
        Assert.Equal((false, 1), Show(c));
        f.On(() => c.houseAdsEnabled = false);
        // The total stays at 1: a disabled controller shows no interstitial either and does not
        // count the attempt.
        Assert.Equal((false, 1), Show(c));
        Assert.Equal(1, f.On(() => c.showAttempts));
    }

    [Fact]
    public void After_a_house_ad_a_new_controller_downloads_nothing_and_falls_back()
    {
        f.StartAds();
        var first = Controller();
        Show(first);
        f.On(first.destroy);
        // The host steps once after destroy and before Ensure is called again, so that the next
        // Controller call gets a new object.
        f.Host.Step();
        int asked = downloads.Asked.Count;
        var second = Controller();
        Assert.NotSame(first, second);
        Assert.Equal(asked, downloads.Asked.Count);
        Assert.Equal((false, 1), Show(second));
    }

    [Fact]
    public void The_back_key_closes_the_house_ad_and_the_store_control_opens_the_app_page()
    {
        var c = Controller();
        f.On(c.ShowAd);
        f.On(c.openAppStore);
        var shell = (RecordingShell)f.Device.Shell;
        Assert.EndsWith("details?id=com.brellic.other", Assert.Single(shell.OpenedUrls).ToString());
        // Opening the store page leaves the ad up; closing it is left to the back key below.
        Assert.True(f.On(() => c.isVisible));
        f.Host.PressKey(Key.Escape);
        Assert.False(f.On(() => c.isVisible || c.loadingPanel.ActiveSelf));
    }

    [Fact]
    public void The_back_key_that_closes_the_house_ad_opens_no_quit_question()
    {
        var c = Controller();
        f.On(() =>
        {
            Brellic.Engine.Core.EngineObject.DontDestroyOnLoad(new Brellic.Engine.Core.GameObject("Game").AddComponent<Brellic.Game.Online.Game>().GameObject);
            Brellic.Game.Online.Game.SetUIState(Brellic.Game.Online.UIState.MainMenuScreen);
            c.ShowAd();
        });
        // One key press reaches a screen that has both an ad and a quit question to offer, and the
        // ad must use it up.
        f.Host.PressKey(Key.Escape);
        Assert.False(f.On(() => c.isVisible));
        Assert.False(f.On(() => Brellic.Game.UI.DialogBox.showingDialog));

        f.Host.PressKey(Key.Escape); // with no ad up, the back key asks again
        Assert.True(f.On(() => Brellic.Game.UI.DialogBox.showingDialog));
    }
}
