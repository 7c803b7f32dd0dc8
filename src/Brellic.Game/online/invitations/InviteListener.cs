/*
 * Shows an invitation or the friend's answer to one, and turns the button pressed into a chat
 * reply, a room join and a wait. InvitationProtocol reaches the live dialog through Current and
 * calls showInvitationDialog, which sets the type; a button then calls hideDialog, which branches
 * on that type and on the answer passed. Going ahead needs enough coins and leads to the matching
 * screen, with InvitationWait watching for the friend. The stake is not kept here: it is read from
 * GameManager's table both on showing and on answering.
 */
using System.Globalization;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Shop;

namespace Brellic.Game.Online.Invitations;

/// <summary>
/// The invitation dialog of the menu: an invitation to accept or reject, or a notice that the friend accepted
/// (OK goes ahead) or can't play. Its answers send the protocol's replies and open the invitation room.
/// </summary>
public sealed class InviteListener : Behaviour
{
    /// <summary>
    /// Invited and Accepted are values of type, while Accepted, Rejected and Ok are answers passed
    /// to hideDialog; Accepted plays both parts, so compare it with the right one.
    /// </summary>
    public const string Invited = "invited";
    public const string Accepted = "accepted";
    public const string Rejected = "rejected";
    public const string Ok = "ok";
    public const string InvitedYou = " invited you to play";
    public const string CantPlay = " can't play right now";
    public const string AcceptedYours = " accepted your invitation";

    public Text text = null!;
    public string senderID = "";
    public string roomName = "";
    public string type = "";
    public GameObject okButton = null!;
    public GameObject rejectButton = null!;
    public GameObject acceptButton = null!;
    /// <summary>
    /// May be null: ShowMatching then uses the SetMyData registered in OnlineRefs.
    /// </summary>
    public SetMyData? matchPlayersCanvas;
    public Text payoutCoinsText = null!;
    public GameObject bg = null!;
    public GameObject invitePanel = null!;

    /// <summary>
    /// A holder kept as the device's singleton, so the dialog in it can be replaced or cleared as
    /// menus come and go.
    /// </summary>
    private sealed class Slot
    {
        public InviteListener? Dialog;
    }

    /// <summary>The dialog of the loaded menu; null during a match or on the results screen.</summary>
    public static InviteListener? Current =>
        Device.CurrentOrNull?.Singleton(static () => new Slot()).Dialog is { IsDestroyed: false } d ? d : null;

    public override void Awake() => Device.Singleton(static () => new Slot()).Dialog = this;

    public override void Start()
    {
        bg.SetActive(false);
        invitePanel.SetActive(false);
        Device.Singleton(static () => new Slot()).Dialog = this;
    }

    public override void OnDestroy()
    {
        var slot = Device.Singleton(static () => new Slot());
        // A newer dialog may have taken the slot before this one is destroyed; clearing it
        // unchecked would hide the newer one from Current.
        if (ReferenceEquals(slot.Dialog, this)) slot.Dialog = null;
    }

    /// <summary>0 an invitation, 1 a rejection notice, 2 an acceptance notice; a new one replaces what shows.</summary>
    public void showInvitationDialog(int kind, string name, string id, string room)
    {
        if (kind is < 0 or > 2) return;
        // For an invitation, OnPrivateMessage writes the offered stake to the table before calling
        // this; in the other order the old stake would show.
        payoutCoinsText.Content = GameManager.Instance.Table.payoutCoins.ToString(CultureInfo.InvariantCulture);
        bool question = kind == 0;
        rejectButton.SetActive(question);
        acceptButton.SetActive(question);
        okButton.SetActive(!question);
        switch (kind)
        {
            case 0:
                text.Content = name + InvitedYou;
                (senderID, roomName, type) = (id, room, Invited);
                break;
            case 1:
                text.Content = name + CantPlay;
                // With an empty type hideDialog enters neither branch, so OK closes the notice
                // without sending a message.
                type = "";
                break;
            default:
                text.Content = name + AcceptedYours;
                (senderID, roomName, type) = (id, room, Accepted);
                break;
        }
        invitePanel.SetActive(true);
        bg.SetActive(true);
    }

    public void hideDialog(string a)
    {
        var gm = GameManager.Instance;
        var online = OnlineManager.Instance;
        // A stake equal to the balance can be paid: 500 coins cover a stake of 500, 499 do not.
        bool canPay = gm.Table.payoutCoins <= gm.Account.coinsCount;
        if (type == Invited)
        {
            if (a == Accepted)
            {
                if (canPay)
                {
                    Reply(online, InviteMessage.Accept);
                    gm.Request.createPrivateTable = false;
                    if (online is not null)
                    {
                        // Refused only when someone else holds the name; the wait then ends with a word, not forever.
                        InvitationProtocol.Instance.joiningRoom = roomName;
                        // joiningRoom is set before the call because OnJoinFailed ignores a
                        // failure while it is null.
                        online.Rooms.JoinOrCreateRoom(roomName, RoomProperties.InvitationRoom(online.BackendId, senderID, gm.Table.tableNumber, gm.Table.payoutCoins));
                    }
                    ShowMatching();
                    InvitationWait.Begin(senderID, roomName, InviteMessage.Reject);
                }
                else
                {
                    Reply(online, InviteMessage.Reject);
                    FreeCoinsOffer.Show();
                }
            }
            else if (a == Rejected)
            {
                Reply(online, InviteMessage.Reject);
            }
        }
        else if (type == Accepted)
        {
            // An acceptance notice shows only the OK button, which passes Ok; Accepted is treated
            // alike.
            if (a is Accepted or Ok)
            {
                if (canPay)
                {
                    Reply(online, InviteMessage.Start);
                    gm.Request.createPrivateTable = false;
                    ShowMatching();
                    InvitationWait.Begin(senderID, roomName, InviteMessage.Stop);
                    InvitationProtocol.Instance.joiningRoom = roomName;
                    // Joins without creating, since the invitee's side makes the room when it
                    // accepts. A failed join reaches OnJoinFailed, which closes the matching
                    // screen.
                    online?.Rooms.JoinRoom(roomName);
                }
                else
                {
                    Reply(online, InviteMessage.Stop);
                    FreeCoinsOffer.Show();
                }
            }
            else if (a == Rejected)
            {
                Reply(online, InviteMessage.Stop);
            }
        }
        invitePanel.SetActive(false);
        bg.SetActive(false);
    }

    private void ShowMatching()
    {
        var match = matchPlayersCanvas ?? OnlineRefs.Instance.matchPlayerObject;
        if (!OnlineRefs.Alive(match)) return;
        match!.MatchPlayer();
        // The friend may never come: the wait can be cancelled, and it ends by itself in time.
        match.setBackButton(true);
    }

    /// <summary>
    /// A reply that cannot be sent is only logged, and the caller carries on with its join or wait.
    /// </summary>
    private void Reply(OnlineManager? online, string kind)
    {
        var message = new InviteMessage(kind, roomName, GameManager.Instance.Players.nameMy ?? "").ToString();
        if (online?.chatClient?.SendPrivateMessage(senderID, message) != true) Log.Warning("Invitation reply not sent: " + kind);
    }
}
