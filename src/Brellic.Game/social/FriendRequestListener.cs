/*
 * Shows the opponent's friend request at the table and adds them on acceptance. Start registers
 * the dialog so that other code can reach it through the scene state, and showInvitationDialog
 * fills and opens it. AddOpponent does the backend call for both directions: accept uses it here,
 * and the table menu uses it when this player sends the request.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;

namespace Brellic.Game.Social;

/// <summary>The question the opponent's friend request brings up at the table.</summary>
public sealed class FriendRequestListener : Behaviour, IInvitationDialog
{
    public const string WantsToAdd = " want to add you to Friends";

    public Text text = null!;
    public string senderID = "";
    public string roomName = "";
    public string type = "";
    public GameObject? okButton;
    public GameObject rejectButton = null!;
    public GameObject acceptButton = null!;
    public GameObject bg = null!;

    public override void Start()
    {
        TableMenuRefs.Instance.invitationDialog = GameObject;
        GameManager.Instance.Scene.friendRequestDialog = this;
        bg.SetActive(false);
    }

    public override void OnDestroy()
    {
        // Clears the registration only if it is still this dialog's, so a newer one that has
        // replaced it is kept.
        if (ReferenceEquals(GameManager.Instance.Scene.friendRequestDialog, this)) GameManager.Instance.Scene.friendRequestDialog = null;
    }

    public void showInvitationDialog(string name, string id, string room)
    {
        // Accept and reject are shown and the OK button hidden, which makes this a question rather
        // than a notice.
        rejectButton.SetActive(true);
        acceptButton.SetActive(true);
        okButton?.SetActive(false);
        senderID = id;
        roomName = room;
        type = "invited";
        text.Content = (GameManager.Instance.Players.nameOpponent ?? "") + WantsToAdd;
        GameObject.SetActive(true);
        bg.SetActive(true);
    }

    public void accept()
    {
        GameObject.SetActive(false);
        if (OnlineManager.Instance is { } online) AddOpponent(online);
    }

    /// <summary>
    /// Hides only the background object, while accept switches off the dialog's own object.
    /// </summary>
    public void hideDialog(string a) => bg.SetActive(false);

    /// <summary>Adds the room's other player to the own friends list; nothing when the opponent has gone.</summary>
    public static void AddOpponent(OnlineManager online)
    {
        if (online.Rooms.OtherPlayers.Count == 0) return;
        // Taken before the request, so the callback uses the refs of the device that made the
        // call; their fields are read only when the answer arrives.
        var refs = TableMenuRefs.Instance;
        // The id the service checked at sign-in, not the nickname the other client chose for itself.
        online.Backend.AddFriend(online.Rooms.OtherPlayers[0].UserId, () =>
        {
            Log.Info("Added friend successfully");
            // The table may be gone by then, so a destroyed button is skipped; Shrink makes the
            // same check for the menu.
            if (refs.friendButtonMenu is { IsDestroyed: false } button) button.SetActive(false);
            TableMenuHeight.Shrink(refs.smallMenu);
        }, e => Log.Warning("Error adding friend: " + e.Code));
    }
}
