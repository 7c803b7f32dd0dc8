using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Ads;
using Brellic.Game.Art;
using Brellic.Game.Online;
using Brellic.Game.Online.Invitations;
using Brellic.Game.Social.Friends;
using Brellic.Game.Social.Identity;
using Brellic.Game.UI;

namespace Brellic.Game.Shop;

/// <summary>
/// Joins the economy and social screens to the online scenes: the menu gets the shop, the wheel, the friends
/// screen and the invitation dialog; the login screen gets the social button; the ad manager, the house ads and
/// the social sign-in live across scenes. Register before the online scenes, so the menu finds its entries.
/// </summary>
public static class EconomyScenes
{
    public const int PanelsOrder = 10;
    public const int InvitationOrder = 30;
    public const string SocialButtonLabel = "Social Login";

    public static void Register(Device device)
    {
        using (device.Enter()) Brellic.Game.Online.Game.menuPanels = EconomyMenu.For(device);
        SelectedTabluButtonClicked.freeCoinsOffer = FreeCoinsOffer.AfterNotEnough;
        device.Scenes.SceneLoaded += name =>
        {
            using (device.Enter())
            {
                // On the desktop the banner would lie over the table's bottom pockets; it waits off the table.
                if (name == SceneNames.GameScene) AdsManager.instance?.HideBanner();
                else AdsManager.instance?.ShowBanner();
                if (name == SceneNames.LoginSplash) LoginParts();
                else if (name == SceneNames.Menu) MenuParts(device);
                else if (name == SceneNames.WinnerScene) AdsManager.instance?.ShowInterstitial(false);
            }
        };
    }

    private static void Survivors()
    {
        PreferenceManager.WriteDefaultsOnFirstLaunch();
        AdsManager.Ensure();
        HouseAds.Ensure();
        // A switch of user clears the "set up" mark; the surviving sign-in starts over.
        if (SocialLoginManager.Instance is { } social && !Match.GameManager.Instance.Account.logged) social.Restart();
        else SocialLoginManager.Ensure();
        var online = OnlineManager.Instance;
        InvitationProtocol.Instance.Attach(online);
        FriendStatusTracker.Instance.Attach(online);
    }

    private static void LoginParts()
    {
        Survivors();
        if (OnlineRefs.Instance.loginScreen is not LoginScreen screen || screen.LoginCanvas is null) return;
        var button = UiFactory.Button("SocialButton", screen.LoginCanvas.Transform, SocialButtonLabel, new Vector2(0.5f, 0.5f),
            new Vector2(0, 130), new Vector2(420, 72), ButtonStyle.Primary);
        button.OnClick.AddListener(() => SocialLoginManager.Instance?.SocialLogin());
    }

    private static void MenuParts(Device device)
    {
        Survivors();
        var panels = Canvas("EconomyCanvas", PanelsOrder);
        var menu = EconomyMenu.For(device);
        WheelButton(panels, menu.ShowWheel);
        menu.shop = ShopPanel.Create(panels);
        menu.friends = FriendsPanel.Create(panels);
        menu.wheel = WheelPanel.Create(panels, OnlineServices.Current?.Time);
        InviteDialog.Create(Canvas("InvitationCanvas", InvitationOrder));
        // Opening the table selection (public or private) is a moment for an ad.
        foreach (var entry in TableEntries)
        {
            GameObject.Find(entry)?.GetComponent<Button>()?.OnClick.AddListener(ShowTableSelectionAd);
        }
    }

    /// <summary>The Daily Wheel entry, under the balance in the top right corner.</summary>
    public static Button WheelButton(Transform panels, Action open)
    {
        var at = new Vector2(-30, -110);
        var button = UiFactory.Button("WheelButton", panels, "Daily Wheel", new Vector2(1f, 1f), at, new Vector2(220, 56), ButtonStyle.Gold);
        button.GameObject.Rect().Pivot = new Vector2(1f, 1f);
        button.GameObject.Rect().AnchoredPosition = at;
        button.OnClick.AddListener(open);
        return button;
    }

    /// <summary>The menu's buttons that open the table selection.</summary>
    public static readonly string[] TableEntries = ["PlayOnline", "PrivateTable"];

    private static bool AdOnTableSelection => Match.StaticStrings.showAdOnSelectTableScene;

    public static void ShowTableSelectionAd()
    {
        if (AdOnTableSelection) HouseAds.ShowAd();
    }

    private static Transform Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = order;
        return go.Transform;
    }
}
