using System.Collections;
using System.Globalization;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// From a room with two players to the table: the ready handshake, the service's match start, and an opponent who
/// leaves or forfeits on the way.
/// </summary>
public sealed class MatchHandshake(OnlineManager online, IRoomClient rooms)
{
    public const byte OpponentPausedCode = 141;
    public const byte OpponentResumedCode = 142;
    public const byte RackCode = 198;
    public const byte ReadyCode = 199;
    public const string DisconnectedFromRoom = " disconnected from room";

    /// <summary>After joining: the guest of a room reads the owner's record; the owner waits for the second player.</summary>
    public void ProcessOnJoinedRoom()
    {
        if (online.roomOwner) return;
        OpponentRecord.HideBackButton();
        if (rooms.OtherPlayers.Count > 0) online.Opponent.ReadOpponentRecord(rooms.OtherPlayers[0].UserId, joiner: true);
    }

    public void Listen(bool on)
    {
        if (on)
        {
            rooms.PlayerEnteredRoom += OnPlayerEnteredRoom;
            rooms.PlayerLeftRoom += OnPlayerLeftRoom;
            rooms.EventReceived += OnEvent;
        }
        else
        {
            rooms.PlayerEnteredRoom -= OnPlayerEnteredRoom;
            rooms.PlayerLeftRoom -= OnPlayerLeftRoom;
            rooms.EventReceived -= OnEvent;
        }
    }

    /// <summary>
    /// The table of the room just entered: its events and its match, the old ones let go. A spectator's match pays
    /// nothing and is started from the state the service gave, so it hears only how the match ends.
    /// </summary>
    public RoomTableMatch AttachTable(bool watching = false)
    {
        var gm = GameManager.Instance;
        (gm.tableEvents as RoomTableEvents)?.Detach();
        gm.tableEvents = new RoomTableEvents(rooms);
        (gm.tableMatch as RoomTableMatch)?.Detach();
        var tableMatch = watching ? new RoomTableMatch(rooms) : new RoomTableMatch(rooms, coinsMoved: () => online.Wallet.Refresh());
        tableMatch.MatchEnded += OnMatchEnded;
        if (!watching) tableMatch.Started += OnMatchStarted;
        gm.tableMatch = tableMatch;
        return tableMatch;
    }

    /// <summary>Lets go of the table's events and match once the room is left.</summary>
    public static void DetachTable()
    {
        var gm = GameManager.Instance;
        (gm.tableEvents as RoomTableEvents)?.Detach();
        gm.tableEvents = null;
        (gm.tableMatch as RoomTableMatch)?.Detach();
        gm.tableMatch = null;
    }

    private void OnPlayerEnteredRoom(Brellic.Contracts.Realtime.RoomPlayer player)
    {
        var gm = GameManager.Instance;
        var refs = OnlineRefs.Instance;
        if (gm.Request.createPrivateTable)
        {
            if (OnlineRefs.Alive(refs.initMenuScript)) refs.initMenuScript!.HidePrivateRoomPanel();
            online.opponentReady = true;
            online.StartCoroutine(waitAndStartGame());
        }
        if (OnlineRefs.Alive(refs.controlAvatars)) refs.controlAvatars!.hideLongTimeMessage();
        rooms.SetRoomProperties(new Dictionary<string, EventValue> { [RoomProperties.IsAvailable] = EventValue.Of(false) });
        OpponentRecord.HideBackButton();
        online.Opponent.ReadOpponentRecord(player.UserId, joiner: false);
    }

    /// <summary>The match-start events; the table's and the results' codes are handled by those scenes.</summary>
    public void OnEvent(byte eventcode, object? content, int senderid)
    {
        var gm = GameManager.Instance;
        var screen = OnlineRefs.Instance.controlAvatars;
        var canvas = OnlineRefs.Instance.MatchPlayersCanvas;
        bool matching = OnlineRefs.Alive(canvas) && canvas!.ActiveSelf && OnlineRefs.Alive(screen);
        switch (eventcode)
        {
            case OpponentPausedCode when matching:
                screen!.OpponentPaused();
                break;
            case OpponentResumedCode when matching:
                screen!.OpponentResumed();
                break;
            case ReadyCode when content is string cue:
                var parts = cue.Split('-');
                if (parts.Length >= 2
                    && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                    && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var time))
                {
                    gm.Cues.opponentCueIndex = index;
                    gm.Cues.opponentCueTime = time;
                }
                online.opponentReady = true;
                online.StartCoroutine(waitAndStartGame());
                break;
        }
    }

    /// <summary>Loads the table once both are ready and the service has started the match, whose seed racks it.</summary>
    public IEnumerator waitAndStartGame()
    {
        var gm = GameManager.Instance;
        while (!(online.opponentReady && online.imReady && gm.tableMatch?.Info is not null))
        {
            yield return null;
        }
        startGameScene();
        online.opponentReady = false;
        online.imReady = false;
    }

    public void startGameScene() => SceneManager.LoadScene(SceneNames.GameScene);

    private void OnPlayerLeftRoom(Brellic.Contracts.Realtime.RoomPlayer player)
    {
        var gm = GameManager.Instance;
        gm.Players.opponentDisconnected = true;
        var screen = OnlineRefs.Instance.controlAvatars;
        if (OnlineRefs.Alive(screen) && screen!.GameObject.ActiveInHierarchy)
        {
            if (gm.readyToAnimateCoins) screen.playerDisconnected();
            else screen.playerRejected = true;
        }
        OpponentGone();
    }

    /// <summary>
    /// The service's stake and table are the match's: the matching screen counts that stake into the pot and the
    /// table shows twice it as the prize (a private table plays for nothing whatever was asked).
    /// </summary>
    private void OnMatchStarted(MatchInfo info)
    {
        var gm = GameManager.Instance;
        gm.Table.payoutCoins = info.Stake;
        gm.Table.tableNumber = info.Table;
    }

    /// <summary>
    /// The service ended the match without a stroke: a forfeit ends the table as the opponent's leaving does; a
    /// match that could not start says why and ends the matching screen in the can't-play notice.
    /// </summary>
    public void OnMatchEnded(MatchEnd end)
    {
        var gm = GameManager.Instance;
        if (end.Forfeited != 0 && gm.tableMatch?.Watching == true)
        {
            online.Watching.WatchedMatchEnded(end);
            return;
        }
        if (end.Forfeited != 0)
        {
            if (gm.tableMatch?.LocalNumber != end.Forfeited) OpponentGone();
            return;
        }
        if (end.Reason.Length == 0) return;
        Log.Info("The match could not start: " + end.Reason);
        var screen = OnlineRefs.Instance.controlAvatars;
        if (OnlineRefs.Alive(screen) && screen!.GameObject.ActiveInHierarchy)
        {
            screen.playerRejected = true;
            if (gm.readyToAnimateCoins) screen.playerDisconnected();
        }
        Brellic.Game.UI.DialogBox.Show("Alert", end.Reason, "OK", _ => { });
    }

    private void OpponentGone()
    {
        var gm = GameManager.Instance;
        if (gm.Scene.cueController is { IsDestroyed: false } table && !table.opponentLeftShown)
        {
            table.opponentLeftShown = true;
            table.HideAllControllers();
            gm.Players.playerDisconnected = true;
            rooms.LeaveRoom();
            gm.Result.iWon = true;
            // Shown at once: the table leaves for the results before a text waiting its turn would come up.
            gm.Scene.gameControllerScript?.showMessageNow((gm.Players.nameOpponent ?? "") + DisconnectedFromRoom);
            gm.Turn.stopTimer = true;
            table.youWonMessage.SetActive(true);
            table.youWonMessage.GetComponent<StateAnimation>()?.Play(CueController.WinAnimation);
            if (gm.Scene.audioSources is { Length: > 3 } sounds) sounds[3].Play();
        }
    }
}
