using System.Collections;
using System.Globalization;
using Brellic.Contracts.Ads;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Graphics;
using Brellic.Engine.Platform;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Engine.Scheduling;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Services.Downloads;
using ScreenInfo = Brellic.Engine.Platform.Screen;

namespace Brellic.Game.Ads;

/// <summary>
/// The game's own full-screen promotion: the campaign is fetched once at start, and the listed calls of
/// <see cref="ShowAd"/> show its picture with a store and a close control; every other call falls back to an
/// interstitial. It lives on the house-ad canvas, which survives scene loads.
/// </summary>
public sealed class HouseAdController : Behaviour
{
    public const string AndroidOs = "android";
    public const float DownloadDelay = 2f;
    public const float ButtonsDelay = 2f;
    public const int PlaceholderSize = 8;

    public int showAttempts;
    public bool houseAdsEnabled = true;
    public string AndroidCallerID = "android";
    public Bitmap? www_image;
    public List<string> frames = [];
    public List<int> adsShowed = [];
    public string APIUrl = "";
    public bool canPushButtons = true;
    public GameObject houseAdsObject = null!;
    public Image adView = null!;
    public GameObject loadingPanel = null!;
    public string storeAppID = "";
    public bool isVisible;

    /// <summary>The house-ad server; the game server when nothing else is set.</summary>
    public Uri? serverAddress;
    public IHttpTextClient? textClient;
    public IPictureDownloader? pictures;
    public Func<byte[], Bitmap?>? decodePicture;

    private bool pictureDone;
    private bool pictureFailed;

    private sealed class Slot
    {
        public HouseAdController? Controller;
    }

    /// <summary>The device's controller, the one screens ask to show an ad.</summary>
    public static HouseAdController? Current =>
        Device.CurrentOrNull?.Singleton(static () => new Slot()).Controller is { IsDestroyed: false } c ? c : null;

    public override void Awake() => Device.Singleton(static () => new Slot()).Controller = this;

    public override void Start()
    {
        DontDestroyOnLoad(houseAdsObject);
        Device.Singleton(static () => new Slot()).Controller = this;
        var online = OnlineServices.Current;
        serverAddress ??= online?.Server;
        pictures ??= online?.Pictures;
        textClient ??= pictures as IHttpTextClient;
        decodePicture ??= online?.DecodePicture;
        if (serverAddress is not null) APIUrl = new Uri(serverAddress, HouseAdPaths.Campaign).ToString() + "?";
        if (!HouseAdSingleton.Instance.houseAdDisplayed) StartCoroutine(DownloadAdData());
    }

    public IEnumerator DownloadAdData()
    {
        yield return new WaitForSeconds(DownloadDelay);
        if (textClient is null || serverAddress is null) yield break;
        string? answer = null;
        bool done = false;
        textClient.GetText(APIUrl + "os=" + AndroidOs + "&calling_app=" + AndroidCallerID,
            text => { answer = text; done = true; },
            e => { Log.Warning("House ads: " + e.Code); done = true; });
        yield return new WaitUntil(() => done);
        var campaign = HouseAdCampaign.Parse(answer);
        if (campaign is null) yield break;
        frames = campaign.ShowNumbers.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToList();
        adsShowed = campaign.ShowNumbers.ToList();
        storeAppID = campaign.StoreAppId;
        var address = PictureAddress();
        if (address.Length == 0 || pictures is null) yield break;
        pictures.Download(address, bytes =>
        {
            www_image = decodePicture?.Invoke(bytes);
            pictureFailed = www_image is null;
            pictureDone = true;
        }, e =>
        {
            Log.Warning("House-ad picture: " + e.Code);
            pictureFailed = true;
            pictureDone = true;
        });
    }

    /// <summary>The picture for the screen's orientation; the store id is escaped so it stays one path segment.</summary>
    private string PictureAddress()
    {
        var folder = ScreenInfo.Width >= ScreenInfo.Height ? HouseAdPaths.LandscapeFolder : HouseAdPaths.PortraitFolder;
        return new Uri(serverAddress!, folder + Uri.EscapeDataString(storeAppID) + ".png").ToString();
    }

    public bool PictureReady => pictureDone && !pictureFailed && www_image is { } p && p.Width != PlaceholderSize && p.Height != PlaceholderSize;

    public void ShowAd()
    {
        if (!houseAdsEnabled) return;
        showAttempts += 1;
        if (adsShowed.Contains(showAttempts) && PictureReady)
        {
            adView.Sprite = Sprite.Create(new Texture(www_image!));
            loadingPanel.SetActive(true);
            HouseAdSingleton.Instance.houseAdDisplayed = true;
            Invoke(nameof(enableButtons), ButtonsDelay);
            isVisible = true;
            return;
        }
        AdsManager.instance?.ShowInterstitial(false);
    }

    public void enableButtons() => canPushButtons = true;

    public void closeAd()
    {
        if (canPushButtons) Hide();
    }

    private void Hide()
    {
        loadingPanel.SetActive(false);
        isVisible = false;
    }

    public override void Update()
    {
        if (isVisible && Input.GetKeyDown(Key.Escape))
        {
            Hide();
            backKeyTaken = true;
        }
    }

    // After every Update of the frame, so the screen that reads the release has seen it was taken.
    public override void LateUpdate()
    {
        if (backKeyTaken && !Input.GetKey(Key.Escape)) backKeyTaken = false;
    }

    // Set from the press that closed the ad until the key is let go, so the release opens no quit question.
    private bool backKeyTaken;

    /// <summary>Whether the back key belongs to the house ad now: it is showing, or the key in hand closed it.</summary>
    public static bool HasBackKey => Current is { } c && (c.isVisible || c.backKeyTaken);

    public string StoreAddress => "market://details?id=" + Uri.EscapeDataString(storeAppID);

    /// <summary>The desktop has no app store of its own: the store's web page of the same app.</summary>
    public string StoreWebAddress =>
        StaticStrings.shareLinkAndroid[..^StaticStrings.ApplicationIdentifier.Length] + Uri.EscapeDataString(storeAppID);

    public void openAppStore()
    {
        if (!canPushButtons) return;
        Log.Info("Open store!!");
        if (!Engine.Platform.Machine.OpenUrl(StoreAddress)) Engine.Platform.Machine.OpenUrl(StoreWebAddress);
    }

    public void destroy()
    {
        if (houseAdsObject is { IsDestroyed: false }) Destroy(houseAdsObject);
    }
}
