using System.Security.Cryptography;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;

namespace Brellic.Game.Online.Invitations;

/// <summary>
/// The chat side of friend invitations: sends the challenge once a table is chosen, and acts on the replies while
/// the menu with its invitation dialog is loaded. Attached once to the device's online manager.
/// </summary>
public sealed class InvitationProtocol
{
    public const string NoNameGuest = "Guest453678";

    public const string JoinFailed = "The match could not be started. Please try again.";

    private OnlineManager? attached;

    /// <summary>The rooms of the invitations this device sent, each with the friend it was sent to and when.</summary>
    private readonly Dictionary<string, (string Friend, float At)> sent = new(StringComparer.Ordinal);

    /// <summary>How long a sent challenge stands: an acceptance after it is answered with a stop.</summary>
    public const float InvitationSeconds = 60f;

    /// <summary>The invitation room this device is entering, until the entry succeeds or fails.</summary>
    public string? joiningRoom;

    public static InvitationProtocol Instance => Device.Current.Singleton(static () => new InvitationProtocol());

    public void Attach(OnlineManager? online)
    {
        if (online is null || ReferenceEquals(attached, online)) return;
        if (attached is not null)
        {
            attached.PrivateMessageReceived -= OnPrivateMessage;
            attached.Rooms.JoinRoomFailed -= OnJoinFailed;
            attached.Rooms.JoinedRoom -= OnJoined;
        }
        attached = online;
        online.InvitationRequested = challengeFriend;
        online.PrivateMessageReceived += OnPrivateMessage;
        online.Rooms.JoinRoomFailed += OnJoinFailed;
        online.Rooms.JoinedRoom += OnJoined;
    }

    private void OnJoined() => joiningRoom = null;

    // The friend's room is gone or was never made, or someone else holds its name: the matching screen, which has no
    // back button, closes with a word.
    private void OnJoinFailed(int code, string message)
    {
        if (joiningRoom is null) return;
        Log.Warning("Invitation room join failed: " + code + " " + message);
        joiningRoom = null;
        var screen = OnlineRefs.Instance.controlAvatars;
        if (OnlineRefs.Alive(screen)) screen!.HideScreen();
        UI.DialogBox.Show("Alert", JoinFailed, "OK", null);
    }

    /// <summary>
    /// The room travels in the invitation, so both ends name it alike. It is drawn at random rather than made of
    /// the two public ids, so no one else can know it and make it first.
    /// </summary>
    public static void challengeFriend(string id, string message)
    {
        var online = OnlineManager.Instance;
        if (online is null) return;
        var room = NewRoomName();
        var text = InviteMessage.Invitation(room, GameManager.Instance.Players.nameMy ?? "", message);
        if (online.chatClient?.SendPrivateMessage(id, text) != true)
        {
            Log.Warning("Invitation not sent");
            return;
        }
        Instance.sent[room] = (id, Engine.Timing.Time.TimeSinceStart);
    }

    /// <summary>128 random bits as 32 hexadecimal characters, well within a room name's length.</summary>
    public static string NewRoomName() => RandomNumberGenerator.GetHexString(32, lowercase: true);

    /// <summary>
    /// True for an answer to an invitation this device sent: from the friend it went to, naming its room. Any
    /// other answer could only lead the inviter into someone else's room.
    /// </summary>
    private bool Answers(string sender, string room) => sent.TryGetValue(room, out var to) && to.Friend == sender;

    private bool StillStands(string room) =>
        sent.TryGetValue(room, out var to) && Engine.Timing.Time.TimeSinceStart - to.At <= InvitationSeconds;

    public static void OnPrivateMessage(string sender, string message)
    {
        var online = OnlineManager.Instance;
        // The service hands the sender a copy of each message it sends.
        if (online is null || sender == online.BackendId) return;
        var invite = InviteMessage.Parse(message);
        if (invite is null) return;
        var dialog = InviteListener.Current;
        if (dialog is null || (invite.Kind == InviteMessage.Accept && Instance.Answers(sender, invite.Room) && !Instance.StillStands(invite.Room)))
        {
            AnswerUnseen(online, sender, invite);
            return;
        }
        var gm = GameManager.Instance;
        switch (invite.Kind)
        {
            case InviteMessage.Send:
                gm.Table.payoutCoins = invite.Stake;
                gm.Table.tableNumber = invite.Table;
                dialog.showInvitationDialog(0, invite.Name, sender, invite.Room);
                break;
            case InviteMessage.Accept when Instance.Answers(sender, invite.Room):
                dialog.showInvitationDialog(2, invite.Name, sender, invite.Room);
                break;
            case InviteMessage.Reject when Instance.Answers(sender, invite.Room):
                dialog.showInvitationDialog(1, invite.Name, sender, invite.Room);
                break;
            case InviteMessage.Stop:
                Stopped(online, sender);
                break;
        }
    }

    /// <summary>
    /// A challenge or an acceptance that cannot be shown (no menu is loaded: a table, the results) or comes after
    /// the challenge lapsed: the friend is told at once rather than left waiting on the matching screen.
    /// </summary>
    private static void AnswerUnseen(OnlineManager online, string sender, InviteMessage invite)
    {
        string? reply = invite.Kind switch
        {
            InviteMessage.Send => InviteMessage.Reject,
            InviteMessage.Accept when Instance.Answers(sender, invite.Room) => InviteMessage.Stop,
            _ => null,
        };
        if (reply is null) return;
        Instance.sent.Remove(invite.Room);
        var text = new InviteMessage(reply, invite.Room, GameManager.Instance.Players.nameMy ?? "").ToString();
        if (online.chatClient?.SendPrivateMessage(sender, text) != true) Log.Warning("Invitation answer not sent: " + reply);
    }

    /// <summary>The inviter can't pay: the waiting matching screen ends in the can't-play notice.</summary>
    private static void Stopped(OnlineManager online, string sender)
    {
        var screen = OnlineRefs.Instance.controlAvatars;
        if (OnlineRefs.Alive(screen)) screen!.playerRejected = true;
        online.Backend.GetPlayerData(sender, record =>
        {
            var gm = GameManager.Instance;
            var live = OnlineRefs.Instance.controlAvatars;
            if (record.TryGetValue(RecordKeys.LoggedType, out var type) && type == RecordKeys.Facebook)
            {
                OnlineManager.Instance?.getOpponentData(record);
                return;
            }
            if (type is not null && record.TryGetValue(RecordKeys.PlayerName, out var name))
            {
                gm.Players.nameOpponent = name;
                if (OnlineRefs.Alive(live)) live!.foundPlayer = true;
                var back = OnlineRefs.Instance.backButtonMatchPlayers;
                if (OnlineRefs.Alive(back)) back!.SetActive(false);
                return;
            }
            gm.Players.nameOpponent = NoNameGuest;
            if (OnlineRefs.Alive(live))
            {
                live!.foundPlayer = true;
                live.playerRejected = true;
            }
        }, e => Log.Warning("Inviter's record failed: " + e.Code));
    }
}
