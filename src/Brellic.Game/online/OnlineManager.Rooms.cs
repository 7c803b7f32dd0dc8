/*
 * Gets the player into a room, public or private, and sets up the table's events and match once
 * inside. A start method stores the kind of request in `pending` and sends it through `rooms`; the
 * answer arrives later in one of the callbacks. A failed random join turns into the creation of a
 * public room, while other failures are sorted by `pending`. `OnCreatedRoom` has to run before
 * `OnJoinedRoom`, which reads `roomOwner` to tell the owner of a private table from its guest.
 * `OnLeftRoom` undoes this state.
 */
using System.Globalization;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Contracts.Realtime;

namespace Brellic.Game.Online;

public sealed partial class OnlineManager
{
    public const string CreatingPrivateRoom = "Creating Private Room";
    public const string JoiningPrivateRoom = "Joining Private Room";
    public const string WrongRoomCode = "Wrong room code";
    public const string PrivateRoomFailed = "The private room could not be created. Please try again.";
    public const string NotConnectedYet = "Not connected to the game server yet. Please try again in a moment.";
    public const string TableRoomFailed = "The table could not be opened. Please try again.";
    public const int PrivateCodeMin = 1000;
    /// <summary>
    /// The upper bound is exclusive, so codes run from 1000 to 9998 and have four digits.
    /// </summary>
    public const int PrivateCodeMaxExclusive = 9999;

    /// <summary>Codes tried when the one drawn is already in use, before the player is told.</summary>
    public const int PrivateCodeAttempts = 5;

    private enum RoomRequest { None, Random, CreatePublic, CreatePrivate, JoinPrivate }

    /// <summary>
    /// The request still waiting for its answer. A failure brings only a code and a text, so this
    /// decides which message or retry follows.
    /// </summary>
    private RoomRequest pending;
    /// <summary>
    /// Codes drawn for the current private table. It is reset in `CreateAPrivateTable` and not on a
    /// retry, or the retries would have no limit.
    /// </summary>
    private int privateCodeAttempts;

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
        rooms.JoinRandomRoom(RoomProperties.RandomFilter(GameManager.Instance.tableNumber));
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
        privateRoomName = random.Next(PrivateCodeMin, PrivateCodeMaxExclusive).ToString(CultureInfo.InvariantCulture);
        rooms.CreateRoom(privateRoomName, RoomProperties.PrivateTable(GameManager.Instance.tableNumber));
    }

    public void JoinAPrivateTable(string roomName)
    {
        // Checked before the loading screen and `pending` are touched, so a refused attempt leaves
        // nothing to undo.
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

    private void OnJoinRandomFailed(int code, string message)
    {
        Log.Info("Random join failed: " + code + " " + message);
        // Changed before the create request goes out, so that its failure is reported as
        // `TableRoomFailed`; a failure under `Random` matches no case in `OnJoinRoomFailed`.
        pending = RoomRequest.CreatePublic;
        rooms.CreateRoom(null, RoomProperties.PublicTable(GameManager.Instance.tableNumber));
    }

    private void OnJoinRoomFailed(int code, string message)
    {
        Log.Warning("Join failed: " + code + " " + message);
        var was = pending;
        // Cleared before the switch, because a retry sets `pending` again; clearing it afterwards
        // would lose the new request.
        pending = RoomRequest.None;
        switch (was)
        {
            // The counter already includes the code that failed: after failures 1 to 4 another is
            // drawn, and the fifth falls through to the next case and its message.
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

    private void OnCreatedRoom()
    {
        roomOwner = true;
        GameManager.Instance.roomOwner = true;
    }

    private void OnJoinedRoom()
    {
        pending = RoomRequest.None;
        var gm = GameManager.Instance;
        var refs = OnlineRefs.Instance;
        (gm.tableEvents as RoomTableEvents)?.Detach();
        gm.tableEvents = new RoomTableEvents(rooms);
        (gm.tableMatch as RoomTableMatch)?.Detach();
        // A new match object for each room; the old one is detached first so it stops following
        // room events. `coinsMoved` rereads the wallet from the server.
        var tableMatch = new RoomTableMatch(rooms, coinsMoved: () => Refresh());
        tableMatch.MatchEnded += OnMatchEnded;
        tableMatch.Started += OnMatchStarted;
        gm.tableMatch = tableMatch;
        refs.avatarOpponent = null;
        if (!gm.createPrivateTable)
        {
            ProcessOnJoinedRoom();
            return;
        }
        DialogBox.HideLoadingScreen();
        var menu = OnlineRefs.Alive(refs.initMenuScript) ? refs.initMenuScript : null;
        // The owner only shows the code here and waits; the start of the game is left to the
        // second player's arrival.
        if (roomOwner)
        {
            menu?.ShowPrivateRoomCode(privateRoomName);
            return;
        }
        var room = rooms.CurrentRoom;
        // The count includes this player, so 1 means nobody is waiting behind the code, and it is
        // reported as wrong. The room is left only when the message is answered.
        if (room is null || room.PlayerCount <= 1)
        {
            DialogBox.Show("Alert", WrongRoomCode, "OK", _ =>
            {
                rooms.LeaveRoom();
                StartCoroutine(loadMenuWhenConnected());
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
        // The owner was in the room first, so the guest counts them as ready at once.
        opponentReady = true;
        // The guest takes the table and stake from the room's properties; a property that can't be
        // read leaves the guest's own value in place.
        if (RoomProperties.ReadInt(room.CustomProperties, RoomProperties.Table) is { } table) gm.tableNumber = table;
        if (RoomProperties.ReadInt(room.CustomProperties, RoomProperties.PayoutCoins) is { } stake) gm.payoutCoins = stake;
        ProcessOnJoinedRoom();
        StartCoroutine(waitAndStartGame());
    }

    private void OnLeftRoom()
    {
        var gm = GameManager.Instance;
        // Joining never clears this flag, so without the reset a former owner would be treated as
        // owner of the next private table joined.
        roomOwner = false;
        gm.roomOwner = false;
        (gm.tableEvents as RoomTableEvents)?.Detach();
        gm.tableEvents = null;
        (gm.tableMatch as RoomTableMatch)?.Detach();
        gm.tableMatch = null;
        gm.resetAllData();
        var menu = OnlineRefs.Instance.initMenuScript;
        if (OnlineRefs.Alive(menu)) menu!.backToMenuFromTableSelect();
    }
}
