using System.Text.Json;
using Brellic.Server.Tests.Storage;
using Brellic.Services.Ads;
using Brellic.Services.Backend;
using Brellic.Contracts.Ads;
using Brellic.Services.Downloads;
using Brellic.Services.Social;

namespace Brellic.Server.Tests;

/// <summary>The social, ad and house-ad stand-ins through the game's clients.</summary>
public abstract class StandInTests
{
    private readonly ServerFixture server;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so callbacks of one test do not
    /// land in the queue of another.
    /// </summary>
    private readonly CallbackQueue queue = new();

    protected StandInTests(ServerFixture server) => this.server = server;

    /// <summary>
    /// Hands out one answer per login prompt, in order, where null means the window was closed. A
    /// prompt beyond the last answer throws, so a test must supply as many answers as it expects
    /// prompts.
    /// </summary>
    private sealed class ScriptedUi(params SocialCredentials?[] answers) : ISocialUiHook
    {
        private int next;
        public List<SocialLoginPrompt> Prompts { get; } = [];
        public bool ConfirmAnswer { get; set; } = true;
        public void ShowLogin(SocialLoginPrompt prompt, Action<SocialCredentials?> done) { Prompts.Add(prompt); done(answers[next++]); }
        public void Confirm(string title, string text, Action<bool> done) => done(ConfirmAnswer);
    }

    /// <summary>
    /// Counts what was shown and calls back at once, so no test sits through a real count-down. The
    /// flag decides whether a rewarded view ends as completed or as broken off.
    /// </summary>
    private sealed class Presenter(bool completeRewarded) : IAdPresenter
    {
        public int Interstitials;
        /// <summary>
        /// 0x89 is the first byte of a PNG file, which shows that a picture and not an error page
        /// reached the screen.
        /// </summary>
        public void ShowInterstitial(byte[] picture, Action closed) { Assert.Equal(0x89, picture[0]); Interstitials++; closed(); }
        public void ShowRewarded(byte[] picture, int seconds, Action<bool> finished) { Assert.True(seconds > 0); finished(completeRewarded); }
        public int Banners;
        public void ShowBanner(byte[] picture, int width, int height, AdPosition position) { Assert.Equal(AdPosition.Bottom, position); Banners++; }
        public void HideBanner() { }
    }

    private SocialSdk NewSdk(ISocialUiHook ui) => new(server.Host.BaseAddress, "brellic-social-app", queue, ui, TimeProvider.System);

    private static Task<SocialLoginResult> Login(SocialSdk sdk) =>
        CallbackQueue.Await<SocialLoginResult>((ok, _) => sdk.LogInWithReadPermissions(["public_profile", "email", "user_friends"], ok));

    [StoreFact]
    public async Task Social_login_graph_paths_and_backend_sign_in_with_the_token()
    {
        var login = "ann" + Guid.NewGuid().ToString("N")[..8];
        // The first answer asks for an account that does not exist yet, without creating it, and
        // is refused; the second creates it. The SDK must therefore ask twice within one login.
        var ui = new ScriptedUi(new SocialCredentials(login, "wrong!", null, false), new SocialCredentials(login, "pass123", "Ann", true));
        var sdk = NewSdk(ui);
        var hidden = new List<bool>();
        await CallbackQueue.Await<bool>((ok, _) => sdk.Init(() => ok(true), hidden.Add));

        var result = await Login(sdk);
        Assert.False(result.Cancelled);
        Assert.NotNull(ui.Prompts[1].Error); // the refused first try was shown in the window
        // One false and one true are expected for the whole login, although the window asked
        // twice.
        Assert.Equal([false, true], hidden);
        // Keeps the token out of logs and messages that print the object.
        Assert.DoesNotContain(result.AccessToken!.TokenString, result.AccessToken.ToString());

        // This path has no leading slash and the next one has; both forms must work.
        var name = await CallbackQueue.Await<SocialGraphResult>((ok, _) => sdk.GraphRequest("me?fields=first_name", ok));
        Assert.Equal("Ann", name.ResultDictionary["first_name"].GetString());
        var picture = await CallbackQueue.Await<SocialGraphResult>((ok, _) => sdk.GraphRequest("/me?fields=picture.width(200).height(200)", ok));
        var url = JsonDocument.Parse(picture.RawResult).RootElement.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!;
        var png = await CallbackQueue.Await<byte[]>((ok, fail) => new HttpDownloads(queue).Download(url, ok, fail));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        var contacts = await CallbackQueue.Await<SocialGraphResult>((ok, _) =>
            sdk.GraphRequest("/me/invitable_friends?limit=10&fields=id,name,picture.width(100).height(100)", ok));
        var data = contacts.ResultDictionary["data"].EnumerateArray().ToList();
        Assert.InRange(data.Count, 3, 10);
        var contactId = data[0].GetProperty("id").GetString()!;

        var invite = await CallbackQueue.Await<SocialAppRequestResult>((ok, _) => sdk.AppRequest("Come play this great game!", [contactId], ok));
        Assert.False(invite.Cancelled);
        Assert.Null(invite.Error);
        // A refused invitation still arrives through the normal callback, with Error set, so
        // callers have to look at the result instead of waiting for a failure.
        var bogus = await CallbackQueue.Await<SocialAppRequestResult>((ok, _) => sdk.AppRequest("x", ["not-a-contact"], ok));
        Assert.NotNull(bogus.Error);
        var share = await CallbackQueue.Await<SocialShareResult>((ok, _) => sdk.ShareLink("https://store.example/brellic", "I'm playing", "", ok));
        // PostId stays null on a successful share, so it cannot serve as the sign of success.
        Assert.Equal((false, (string?)null, (string?)null), (share.Cancelled, share.Error, share.PostId));

        // Logs in to the same account in capitals and without creating one; the equal user id
        // below shows that letter case in a login does not matter.
        var returning = NewSdk(new ScriptedUi(new SocialCredentials(login.ToUpperInvariant(), "pass123", null, false)));
        await CallbackQueue.Await<bool>((ok, _) => returning.Init(() => ok(true), _ => { }));
        Assert.Equal(result.AccessToken.UserId, (await Login(returning)).AccessToken!.UserId);

        var backend = new BackendClient(server.Host.BaseAddress, queue, "B8E1");
        // The same token signs in twice: the first call creates the player, the second must find
        // that player again.
        var first = await CallbackQueue.Await<LoginResult>((ok, fail) => backend.LoginWithSocialToken(result.AccessToken.TokenString, true, ok, fail));
        var again = await CallbackQueue.Await<LoginResult>((ok, fail) => backend.LoginWithSocialToken(result.AccessToken.TokenString, true, ok, fail));
        Assert.True(first.NewlyCreated);
        Assert.Equal(first.PlayerId, again.PlayerId);
        // Await turns the client's failure callback into a ServiceCallException, which carries the
        // service's error code.
        var forged = await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<LoginResult>((ok, fail) => backend.LoginWithSocialToken("forged", true, ok, fail)));
        Assert.Equal("InvalidSocialToken", forged.Error.Code);
    }

    [StoreFact]
    public async Task Friends_list_includes_social_network_friends_only_when_asked()
    {
        // Creates a person with a new social account and signs them in to the backend; both steps
        // are needed, as the friendship is made on the network and read in the backend.
        async Task<(SocialSdk Sdk, BackendClient Backend, string PlayerId)> Player(string first)
        {
            var sdk = NewSdk(new ScriptedUi(new SocialCredentials(first + Guid.NewGuid().ToString("N")[..8], "pass123", first, true)));
            await CallbackQueue.Await<bool>((ok, _) => sdk.Init(() => ok(true), _ => { }));
            var token = (await Login(sdk)).AccessToken!;
            var backend = new BackendClient(server.Host.BaseAddress, queue, "B8E1");
            var login = await CallbackQueue.Await<LoginResult>((ok, fail) => backend.LoginWithSocialToken(token.TokenString, true, ok, fail));
            return (sdk, backend, login.PlayerId);
        }

        var ann = await Player("Ann");
        var bob = await Player("Bob");
        // Posts one side's request with that person's own token, so both SDKs must be logged in.
        // One call only leaves a request waiting.
        async Task Befriend(SocialSdk from, SocialSdk to)
        {
            using var http = new HttpClient { BaseAddress = server.Host.BaseAddress };
            http.DefaultRequestHeaders.Authorization = new("Bearer", from.CurrentAccessToken!.TokenString);
            (await http.PostAsync(Brellic.Contracts.Social.SocialPaths.Friends, System.Net.Http.Json.JsonContent.Create(
                new Brellic.Contracts.Social.SocialFriendRequest(to.CurrentAccessToken!.UserId)))).EnsureSuccessStatusCode();
        }
        // Friends on the network are two people who each asked for the other.
        await Befriend(ann.Sdk, bob.Sdk);
        await Befriend(bob.Sdk, ann.Sdk);

        // The two were never added as friends in the backend itself, so Bob can only come from the
        // network: he is listed with true and missing with false.
        var with = await CallbackQueue.Await<IReadOnlyList<Brellic.Contracts.Backend.FriendInfo>>((ok, fail) => ann.Backend.GetFriends(true, ok, fail));
        var without = await CallbackQueue.Await<IReadOnlyList<Brellic.Contracts.Backend.FriendInfo>>((ok, fail) => ann.Backend.GetFriends(false, ok, fail));
        Assert.Equal(bob.PlayerId, Assert.Single(with).FriendPlayerId);
        Assert.Empty(without);
    }

    [StoreFact]
    public async Task Closing_the_login_window_cancels()
    {
        // The cast makes this a list of one null answer; a bare null would be taken as the answers
        // array itself and fail at the first prompt.
        var sdk = NewSdk(new ScriptedUi((SocialCredentials?)null));
        await CallbackQueue.Await<bool>((ok, _) => sdk.Init(() => ok(true), _ => { }));
        var result = await Login(sdk);
        Assert.True(result.Cancelled);
        Assert.False(sdk.IsLoggedIn);
    }

    [StoreTheory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task Rewarded_video_rewards_only_a_completed_count_down(bool complete, bool rewarded)
    {
        var ads = new AdSdk(server.Host.BaseAddress, queue, new Presenter(complete));
        ads.Initialize("brellic-test");
        var video = ads.RewardedVideo;
        var events = new List<string>();
        video.Rewarded += (_, amount) => events.Add("rewarded " + amount);
        video.Closed += () => events.Add("closed");
        // The handler is attached before Load, so the event cannot pass unnoticed.
        await CallbackQueue.Await<bool>((ok, _) => { video.Loaded += () => ok(true); video.Load(AdTestUnits.Rewarded); });

        video.Show();
        // A completed view waits for the ad service's confirmation before the reward and the close.
        await WaitFor(() => events.Contains("closed"));
        // The order counts: the reward comes before the close, so waiting for "closed" is enough
        // to have seen both. A view broken off gives the close alone.
        Assert.Equal(rewarded ? ["rewarded 1000", "closed"] : new[] { "closed" }, events);
        Assert.Equal(rewarded, video.LastCompletion is not null);
        // A loaded video is good for one showing.
        Assert.False(video.IsLoaded);
    }

    [StoreFact]
    public async Task Unknown_ad_unit_does_not_fill_and_interstitial_shows_once()
    {
        var presenter = new Presenter(true);
        var ads = new AdSdk(server.Host.BaseAddress, queue, presenter);
        ads.Initialize("brellic-test");
        var unknown = ads.CreateInterstitial("someone-else/unit");
        var reason = await CallbackQueue.Await<string>((ok, _) => { unknown.FailedToLoad += ok; unknown.Load(); });
        Assert.Contains("No ad", reason);

        var ad = ads.CreateInterstitial(AdTestUnits.Interstitial);
        string? failure = null;
        // Recording the failure lets the wait below end early, and the assertion then shows the
        // reason instead of a timeout.
        ad.FailedToLoad += m => failure = m;
        ad.Load();
        await WaitFor(() => ad.IsLoaded || failure is not null);
        Assert.Null(failure);
        ad.Show();
        // The first call used the ad up, so this one must not reach the presenter. The count is
        // read without waiting, so Show has to present before it returns.
        ad.Show();
        Assert.Equal(1, presenter.Interstitials);

        var banner = ads.CreateBanner(AdTestUnits.Banner, 320, 50, AdPosition.Bottom);
        banner.Show(); // asked before it loaded: shown once the picture arrives
        banner.Load();
        await WaitFor(() => presenter.Banners == 1);

        // This presenter breaks the view off, which the video client must report as Skipped.
        var video = new VideoAdSdk(server.Host.BaseAddress, queue, new Presenter(false));
        video.Initialize(AdTestUnits.VideoGameId);
        await WaitFor(() => video.IsReady("rewardedVideo"));
        var outcome = await CallbackQueue.Await<VideoAdResult>((ok, _) => video.Show("rewardedVideo", ok));
        Assert.Equal(VideoAdResult.Skipped, outcome);
    }

    [StoreFact]
    public async Task House_ad_campaign_has_its_exact_framing_and_pictures_by_orientation()
    {
        var text = await CallbackQueue.Await<string>((ok, fail) =>
            new HttpDownloads(queue).GetText(server.Host.BaseAddress + "ServerPlay/default.php?os=android&calling_app=android", ok, fail));
        Assert.Equal("API_DATA_BEGIN|com.brellic.othergame;2-5-9|API_DATA_END\n", text);
        // Cuts out the part between the markers: the text has 56 characters, less 1 for the line
        // end, 15 for the opening marker and 13 for the closing one, which leaves 27. This holds
        // only while the opening marker starts the text and the line end is a single character.
        var payload = text.Substring(text.IndexOf("API_DATA_BEGIN|") + 15, text.Length - 1 - 15 - 13);
        Assert.Equal("com.brellic.othergame;2-5-9", payload);

        // The picture's name is the part of the payload before the semicolon, and each orientation
        // has its own folder.
        foreach (var orientation in new[] { "Landscape", "Portrait" })
        {
            var png = await CallbackQueue.Await<byte[]>((ok, fail) => new HttpDownloads(queue).Download(
                $"{server.Host.BaseAddress}ServerPlay/Android_PNG/{orientation}/com.brellic.othergame.png", ok, fail));
            Assert.Equal(0x89, png[0]);
        }
        // A file address must be refused through the failure callback, so that a download cannot
        // read the local disk.
        var e = await Assert.ThrowsAsync<ServiceCallException>(() => CallbackQueue.Await<byte[]>((ok, fail) =>
            new HttpDownloads(queue).Download("file:///etc/passwd", ok, fail)));
        Assert.Equal(Services.ServiceError.InvalidResponse, e.Error.Code);
    }

    /// <summary>
    /// Checks every 25 ms, up to 1200 times, so it gives up after about 30 seconds. The condition
    /// is evaluated once more at the end, so it must have no side effects and must stay true once
    /// met.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        // Waits on a network answer from the loopback server, not on a timer of the code under test.
        for (var i = 0; i < 1200 && !condition(); i++) await Task.Delay(25);
        Assert.True(condition());
    }

    public sealed class OnSqlite(ServerFixture server) : StandInTests(server), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture server) : StandInTests(server), IClassFixture<PostgresServerFixture>, IOnPostgres;
}
