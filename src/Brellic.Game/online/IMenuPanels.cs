namespace Brellic.Game.Online;

/// <summary>
/// The menu entries that later parts connect: friends, shop, rewarded video. The menu's buttons call these;
/// until an implementation is installed the buttons are left out of the menu.
/// </summary>
public interface IMenuPanels
{
    void ShowFriends();
    void ShowShop();
    void ShowRewardedVideo();

    /// <summary>The back key on the friends or shop screen; true when a panel was closed.</summary>
    bool CloseTop();
}
