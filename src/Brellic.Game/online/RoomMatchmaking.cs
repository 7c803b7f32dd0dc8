/*
 * Turns the player's choice of table into requests to the room client and acts on the events that
 * answer them. Requests record their kind in pending, because refused creations and refused joins
 * by name both arrive in OnJoinRoomFailed and pending tells them apart. A failed random join turns
 * into the creation of a public room, and a private code already in use is drawn again. Success
 * ends in OnJoinedRoom, which goes on to the handshake, or for the owner of a private table shows
 * the code. None of the answers are heard until Listen has been called with true.
 */
using System.Globalization;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// The lobby and the rooms: a random join of the chosen table (or a public room of its own when none is free),
/// private tables by code, and what the room service says about the rooms this device enters and leaves.
/// </summary>
public sealed class RoomMatchmaking(OnlineManager online, IRoomClient rooms)
{
    public const string CreatingPrivateRoom = "Creating Private Room";
    public const string JoiningPrivateRoom = "Joining Private Room";
    public const string WrongRoomCode = "Wrong room code";
    public const string PrivateRoomFailed = "The private room could not be created. Please try again.";
    public const string NotConnectedYet = "Not connected to the game server yet. Please try again in a moment.";
    public const string TableRoomFailed = "The table could not be opened. Please try again.";
    public const int PrivateCodeMin = 1000;
    /// <summary>
    /// Random.Next leaves out its upper bound, so codes run from 1000 to 9998 and have four digits.
    /// </summary>
    public const int PrivateCodeMaxExclusive = 9999;

    /// <summary>Codes tried when the one drawn is already in use, before the player is told.</summary>
    public const int PrivateCodeAttempts = 5;

    private enum RoomRequest { None, Random, CreatePublic, CreatePrivate, JoinPrivate }

    private RoomRequest pending;
    /// <summary>
    /// Codes drawn for the current private table, the first one included.
    /// </summary>
    private int privateCodeAttempts;

    /// <summary>
    /// Subscriptions add up: calling this with true twice in a row would run each handler twice per
    /// event. An event added to one branch needs its counterpart in the other.
    /// </summary>
    public void Listen(bool on)
    {
        if (on)
        {
            rooms.ConnectedToMaster += OnConnectedToMaster;
            rooms.JoinedLobby += OnJoinedLobby;
            rooms.CreatedRoom += OnCreatedRoom;
            rooms.JoinedRoom += OnJoinedRoom;
            rooms.JoinRandomFailed += OnJoinRandomFailed;
            rooms.JoinRoomFailed += OnJoinRoomFailed;
            rooms.LeftRoom += OnLeftRoom;
        }
        else
        {
            rooms.ConnectedToMaster -= OnConnectedToMaster;
            rooms.JoinedLobby -= OnJoinedLobby;
            rooms.CreatedRoom -= OnCreatedRoom;
            rooms.JoinedRoom -= OnJoinedRoom;
            rooms.JoinRandomFailed -= OnJoinRandomFailed;
            rooms.JoinRoomFailed -= OnJoinRoomFailed;
            rooms.LeftRoom -= OnLeftRoom;
        }
    }

    private void OnConnectedToMaster()
    {
        online.isInMaster = true;
        rooms.JoinLobby();
    }

    private void OnJoinedLobby() => online.isInLobby = true;

    /// <summary>The matching screen and a random join of the chosen table.</summary>
    public void startRandomGame()
    {
        var match = OnlineRefs.Instance.matchPlayerObject;
        if (OnlineRefs.Alive(match))
        {
            match!.MatchPlayer();
            match.setBackButton(true);
        }
        JoinRoomAndStartGame();
    }

    public void JoinRoomAndStartGame()
    {
        pending = RoomRequest.Random;
        rooms.JoinRandomRoom(RoomProperties.RandomFilter(GameManager.Instance.Table.tableNumber));
    }

    public void CreateAPrivateTable()
    {
        DialogBox.ShowLoadingScreen(CreatingPrivateRoom);
        privateCodeAttempts = 0;
        CreatePrivateRoomWithNewCode();
    }

    private void CreatePrivateRoomWithNewCode()
    {
        privateCodeAttempts++;
        pending = RoomRequest.CreatePrivate;
        // The code is the room's name, and is kept because OnJoinedRoom shows it to the owner once
        // the room exists.
        online.privateRoomName = online.random.Next(PrivateCodeMin, PrivateCodeMaxExclusive).ToString(CultureInfo.InvariantCulture);
        rooms.CreateRoom(online.privateRoomName, RoomProperties.PrivateTable(GameManager.Instance.Table.tableNumber));
    }

    public void JoinAPrivateTable(string roomName)
    {
        // A join by code is refused before any request goes out, so pending and the loading screen
        // stay untouched.
        if (!rooms.InLobby)
        {
            Log.Error("Not in Lobby");
            DialogBox.Show("Alert", NotConnectedYet, "OK", null);
            return;
        }
        DialogBox.ShowLoadingScreen(JoiningPrivateRoom);
        pending = RoomRequest.JoinPrivate;
        rooms.JoinRoom(roomName);
        OnlineRefs.Instance.initMenuScript?.SetPrivateGameCoinsShown(false);
    }

    /// <summary>
    /// No free table matched, so this device opens one. PublicTable carries the same properties
    /// RandomFilter asks for, which lets the next player's random join find it; the room needs no
    /// name of its own.
    /// </summary>
    private void OnJoinRandomFailed(int code, string message)
    {
        Log.Info("Random join failed: " + code + " " + message);
        pending = RoomRequest.CreatePublic;
        rooms.CreateRoom(null, RoomProperties.PublicTable(GameManager.Instance.Table.tableNumber));
    }

    private void OnJoinRoomFailed(int code, string message)
    {
        Log.Warning("Join failed: " + code + " " + message);
        // Copied and cleared before the switch, since a retry sets pending again; clearing it
        // afterwards would lose the kind of the new request. With None the failure is only logged.
        var was = pending;
        pending = RoomRequest.None;
        switch (was)
        {
            // The count is 1 after the first code, so refusals one to four draw another and the
            // fifth falls to the next case. A failure for another reason goes there at once.
            case RoomRequest.CreatePrivate when code == RealtimeErrorCodes.RoomNameTaken && privateCodeAttempts < PrivateCodeAttempts:
                CreatePrivateRoomWithNewCode();
                return;
            case RoomRequest.CreatePrivate:
                DialogBox.Show("Alert", PrivateRoomFailed, "OK", _ => BackToMenuLayout());
                return;
            case RoomRequest.JoinPrivate:
                DialogBox.Show("Alert", WrongRoomCode, "OK", _ => BackToMenuLayout());
                return;
            case RoomRequest.CreatePublic:
                DialogBox.Show("Alert", TableRoomFailed, "OK", _ => BackToMenuLayout());
                return;
        }
    }

    private static void BackToMenuLayout()
    {
        var refs = OnlineRefs.Instance;
        if (OnlineRefs.Alive(refs.controlAvatars)) refs.controlAvatars!.HideScreen();
        if (OnlineRefs.Alive(refs.initMenuScript)) refs.initMenuScript!.backToMenuFromTableSelect();
    }

    /// <summary>
    /// OnJoinedRoom tells owner from guest by this flag, so creation has to be reported before the
    /// join.
    /// </summary>
    private void OnCreatedRoom()
    {
        online.roomOwner = true;
        GameManager.Instance.Players.roomOwner = true;
    }

    private void OnJoinedRoom()
    {
        pending = RoomRequest.None;
        var gm = GameManager.Instance;
        var refs = OnlineRefs.Instance;
        online.Handshake.AttachTable();
        refs.avatarOpponent = null;
        // Public rooms go straight to the handshake, for owner and guest alike; the rest of the
        // method is for private tables.
        if (!gm.Request.createPrivateTable)
        {
            online.Handshake.ProcessOnJoinedRoom();
            return;
        }
        DialogBox.HideLoadingScreen();
        var menu = OnlineRefs.Alive(refs.initMenuScript) ? refs.initMenuScript : null;
        if (online.roomOwner)
        {
            menu?.ShowPrivateRoomCode(online.privateRoomName);
            return;
        }
        var room = rooms.CurrentRoom;
        // A guest who finds nobody else inside has no friend to play, so the code counts as wrong.
        // The room is left only when the player presses OK.
        if (room is null || room.PlayerCount <= 1)
        {
            DialogBox.Show("Alert", WrongRoomCode, "OK", _ =>
            {
                rooms.LeaveRoom();
                online.StartCoroutine(online.Record.loadMenuWhenConnected());
            });
            return;
        }
        menu?.HidePrivatePanels();
        var match = refs.matchPlayerObject;
        if (OnlineRefs.Alive(match))
        {
            match!.MatchPlayer();
            match.setBackButton(true);
        }
        online.opponentReady = true;
        // The guest takes table and stake from the room, as its own menu choice may differ. A
        // property that is absent or unreadable leaves the current value; a room made by
        // PrivateTable gives a stake of 0.
        if (RoomProperties.ReadInt(room.CustomProperties, RoomProperties.Table) is { } table) gm.Table.tableNumber = table;
        if (RoomProperties.ReadInt(room.CustomProperties, RoomProperties.PayoutCoins) is { } stake) gm.Table.payoutCoins = stake;
        online.Handshake.ProcessOnJoinedRoom();
        online.StartCoroutine(online.Handshake.waitAndStartGame());
    }

    /// <summary>
    /// Ownership is cleared here so that a later join of someone else's room is not taken for the
    /// owner's.
    /// </summary>
    private void OnLeftRoom()
    {
        var gm = GameManager.Instance;
        online.roomOwner = false;
        gm.Players.roomOwner = false;
        MatchHandshake.DetachTable();
        gm.resetAllData();
        var menu = OnlineRefs.Instance.initMenuScript;
        if (OnlineRefs.Alive(menu)) menu!.backToMenuFromTableSelect();
    }
}
