/*
 * Holds what the player can do on the friends screen: open and close it, filter the rows, and
 * remove, invite or challenge a friend. showFriendsScreen clears the old rows and starts
 * GetBackendFriends, whose answer builds new ones in friendsObjects, the list these methods share.
 * Backend rows come with challenge and remove actions; AddSocialFriend appends contacts that can
 * only be invited to the app. Rows can be destroyed while still listed, so code walking the list
 * checks IsDestroyed first.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Shop;
using Brellic.Game.Social.Identity;
using Brellic.Game.UI;

namespace Brellic.Game.Social.Friends;

public sealed partial class FriendsMenu
{
    public const string RemoveTitle = "Remove Friend";

    // A switch of the game's constants, read at run time so either setting compiles cleanly.
    private static bool ShowAdOnFriendsScene => StaticStrings.showAdOnFriendsScene;

    public void showFriends(List<string> names, List<string> ids, List<string> pictures)
    {
        friendsMenu.SetActive(true);
        ScrollToTop();
    }

    /// <summary>
    /// A contact without a name gets no row, though the list still scrolls to the top.
    /// </summary>
    public void AddSocialFriend(string? name, string id, string? pictureAddress)
    {
        if (!string.IsNullOrEmpty(name))
        {
            var row = friendRowTemplate(list);
            Child<Text>(row, "FriendName")!.Content = name;
            var invite = Child<Button>(row, "InviteFriendButton")!;
            invite.OnClick.RemoveAllListeners();
            // The same child button that challenges on a backend row sends an app invitation here.
            invite.OnClick.AddListener(() => InviteFriend(id));
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            // Appended after the backend rows, so the indexes updateName uses for those do not
            // shift.
            friendsObjects.Add(row);
            if (Child<Image>(row, "FriendAvatar") is { } avatar && pictureAddress is not null) StartCoroutine(loadImage(pictureAddress, avatar));
        }
        ScrollToTop();
    }

    /// <summary>Shows the named rows whose name holds the filter text, in any case; unnamed rows stay hidden.</summary>
    public void FilterFriends()
    {
        // A missing or empty filter gives an empty string, which each name contains, so the named
        // rows all show.
        var q = (filterInputField?.Text ?? "").ToLowerInvariant();
        foreach (var row in friendsObjects)
        {
            if (row.IsDestroyed || Child<Text>(row, "FriendName") is not { } label) continue;
            var name = label.Content;
            // Shows first, then hides on a mismatch: with "an", Dana stays and Bob goes. A row
            // whose name has not arrived is not switched on here.
            if (name.Length > 0) row.SetActive(true);
            if (!name.ToLowerInvariant().Contains(q, StringComparison.Ordinal)) row.SetActive(false);
        }
        ScrollToTop();
    }

    public void RemoveFriend(string id, string name, GameObject row)
    {
        Log.Info("click");
        // The label is read at the click because the name passed in was captured when the row was
        // built, often before the friend's record arrived.
        var shown = Child<Text>(row, "FriendName")?.Content ?? name;
        DialogBox.Show(RemoveTitle, "Remove " + shown + " from your friends?", "Yes", "No", yes =>
        {
            if (yes) removeFriendRequest(id, row);
        });
    }

    /// <summary>The row goes only once the backend confirms.</summary>
    public void removeFriendRequest(string id, GameObject row)
    {
        Log.Info("REMOVE CLICK " + id);
        if (row.IsDestroyed) return;
        Backend?.RemoveFriend(id, () =>
        {
            Log.Info("Removed friend successfully");
            // The row may have been destroyed by a reload or by closing while the request ran.
            if (!row.IsDestroyed) row.SetActive(false);
        }, e => Log.Warning("Error removing friend: " + e.Code));
    }

    /// <summary>An app invitation to one contact; the server pays its reward once per contact, however often it is sent.</summary>
    public void InviteFriend(string id)
    {
        var sdk = SocialServices.Current?.Sdk;
        if (sdk is null) return;
        sdk.AppRequest(StaticStrings.socialInviteMessage, [id], result =>
        {
            Log.Info("RESULT: Cancelled - " + result.Cancelled);
            // The reward is claimed only when the request was neither cancelled nor returned with
            // an error.
            if (!result.Cancelled && string.IsNullOrEmpty(result.Error)) Wallet.Current?.ClaimInviteReward(id);
            Log.Info("REQUEST RESULT: " + result.RawResult);
        });
    }

    /// <summary>
    /// Closes the friends screen, records whom to challenge in the request state, then opens table
    /// selection. Without a live menu script it stops after recording.
    /// </summary>
    public void ChallengeFriend(string id)
    {
        hideFriends();
        var gm = GameManager.Instance;
        gm.Request.inviteFriendActivated = true;
        gm.Request.challengedFriendID = id;
        var menu = OnlineRefs.Instance.initMenuScript;
        if (!OnlineRefs.Alive(menu)) return;
        Shop.EconomyScenes.ShowTableSelectionAd();
        menu!.showSelectTableScene(true);
    }

    /// <summary>
    /// Unlike CloseFriendsTab, this neither brings the menu canvas back nor sets the UI state, and
    /// it leaves the destroyed rows in friendsObjects.
    /// </summary>
    public void hideFriends()
    {
        filterInputField?.SetTextWithoutNotify("");
        DestroyRows();
        friendsMenu.SetActive(false);
    }

    /// <summary>
    /// Does not empty the list; callers that go on using the screen assign a new one.
    /// </summary>
    private void DestroyRows()
    {
        foreach (var row in friendsObjects)
        {
            if (!row.IsDestroyed) Destroy(row);
        }
    }

    /// <summary>The menu's friends entry: reload and show the screen.</summary>
    public void showFriendsScreen()
    {
        NetworkGuard.Check();
        friendsMenu.SetActive(true);
        var menu = OnlineRefs.Instance.initMenuScript;
        if (OnlineRefs.Alive(menu)) menu!.menuCanvas.SetActive(false);
        if (ShowAdOnFriendsScene) Ads.HouseAds.ShowAd();
        // Old rows must go before the reload, because addBackendFriends replaces the list without
        // destroying what was in it.
        DestroyRows();
        friendsObjects = [];
        GetBackendFriends();
        Brellic.Game.Online.Game.SetUIState(UIState.MainMenuFriendsScreen);
        // Cleared without notifying, so FilterFriends does not run on a list that is being loaded.
        filterInputField?.SetTextWithoutNotify("");
    }

    /// <summary>The close control and the back key: the rows go and the menu returns.</summary>
    public void CloseFriendsTab()
    {
        DestroyRows();
        friendsObjects = [];
        Brellic.Game.Online.Game.SetUIState(UIState.MainMenuScreen);
        friendsMenu.SetActive(false);
        var menu = OnlineRefs.Instance.initMenuScript;
        if (OnlineRefs.Alive(menu)) menu!.menuCanvas.SetActive(true);
    }

    private void ScrollToTop()
    {
        // A normalized position of 1 is the top of the scroll range, 0 the bottom.
        if (friendsMask is not null) friendsMask.VerticalNormalizedPosition = 1f;
    }
}
