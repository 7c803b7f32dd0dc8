/*
 * Routes the menu's entries to the shop, wheel and friends panels, and closes them one at a time.
 * The instance belongs to the device while the panels belong to a loaded menu, so EconomyScenes
 * assigns the fields anew at each menu load.
 */
using Brellic.Engine.Core;
using Brellic.Game.Ads;
using Brellic.Game.Online;
using Brellic.Game.Social.Friends;

namespace Brellic.Game.Shop;

/// <summary>The menu's friends, shop, wheel and free-video entries on one device, acting on the loaded menu's panels.</summary>
public sealed class EconomyMenu : IMenuPanels
{
    public ShopPanel? shop;
    public FortuneWheelManager? wheel;
    public FriendsMenu? friends;

    public static EconomyMenu For(Device device) => device.Singleton(static () => new EconomyMenu());

    public void ShowFriends()
    {
        // The pattern fails for null as well as for a destroyed panel, so a call without a live
        // menu does nothing.
        if (friends is { IsDestroyed: false }) friends.showFriendsScreen();
    }

    public void ShowShop()
    {
        if (shop is { IsDestroyed: false }) shop.ShowShopPanel();
    }

    public void ShowWheel()
    {
        if (wheel is { IsDestroyed: false }) wheel.ShowPanel();
    }

    /// <summary>The free-video button: a video whose completion pays the video reward.</summary>
    public void ShowRewardedVideo() => AdsManager.instance?.ShowRewardVideo(FreeCoinsOffer.VideoReward);

    /// <summary>
    /// Closes at most one panel per call, trying wheel, friends, then shop: with wheel and shop
    /// both open, the wheel goes first. False tells the caller that none was open.
    /// </summary>
    public bool CloseTop()
    {
        if (wheel is { IsDestroyed: false } w && w.panel.ActiveSelf)
        {
            w.ClosePanel();
            return true;
        }
        if (friends is { IsDestroyed: false } f && f.friendsMenu.ActiveSelf)
        {
            f.CloseFriendsTab();
            return true;
        }
        if (shop is { IsDestroyed: false } s && s.shopScreen.ActiveSelf)
        {
            s.CloseShopPanel();
            return true;
        }
        return false;
    }
}
