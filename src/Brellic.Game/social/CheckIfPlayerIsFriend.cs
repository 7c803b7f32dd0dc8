/*
 * Registers the small menu and its add-friend button in TableMenuRefs, then decides whether the
 * button stays. Offline it goes at once; online the backend's friends list is searched for the
 * opponent's id, and a match hides the button and shrinks the menu. A failed request is only
 * logged, so the button remains.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Game.Online;

namespace Brellic.Game.Social;

/// <summary>Hides the table menu's add-friend button offline and when the opponent already is a friend.</summary>
public sealed class CheckIfPlayerIsFriend : Behaviour
{
    public GameObject AddFriendButton = null!;
    public GameObject mainObject = null!;

    public override void Start()
    {
        var refs = TableMenuRefs.Instance;
        refs.smallMenu = mainObject;
        refs.friendButtonMenu = AddFriendButton;
        var online = OnlineManager.Instance;
        if (GameManager.Instance.offlineMode || online is null)
        {
            HideButton();
            return;
        }
        // With nobody else in the room the id is null, nothing matches and the button stays.
        var opponent = online.Rooms.OtherPlayers.Count > 0 ? online.Rooms.OtherPlayers[0].UserId : null;
        online.Backend.GetFriends(true, friends =>
        {
            // The answer may arrive after the table has been left.
            if (IsDestroyed) return;
            foreach (var f in friends)
            {
                if (opponent is not null && f.FriendPlayerId == opponent)
                {
                    Log.Info("Already friends");
                    HideButton();
                    return;
                }
            }
        }, e => Log.Warning("Friends list failed: " + e.Message));
    }

    private void HideButton()
    {
        AddFriendButton.SetActive(false);
        TableMenuHeight.Shrink(mainObject);
    }
}
