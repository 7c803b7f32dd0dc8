using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Brellic.Services.Backend;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// Watching a friend's match from the friends list, getting back to it when the connection drops, and the player's
/// own choice whether friends may watch theirs.
/// </summary>
public sealed class FriendWatching(OnlineManager online, OnlineServices services)
{
    public const string JoiningTable = "Joining the table";
    public const string WonTheMatch = " won the match";
    public const string GettingBackToMatch = "Connection lost. Getting back to the match...";
    public const string WatchedMatchOver = "The match you watched is over.";
    public const float WatchedEndSeconds = 4f;

    private readonly IRoomClient rooms = services.Rooms;
    private readonly IBackendClient backend = services.Backend;

    // The match this device watches: a later one of the same players (a rematch found on coming back) is not it.
    private string? watchedMatchId;

    public void Listen(bool on)
    {
        if (on) rooms.ConnectionInterrupted += OnConnectionInterrupted;
        else
        {
            rooms.ConnectionInterrupted -= OnConnectionInterrupted;
            StopWaitingToWatchAgain();
        }
    }

    /// <summary>Asks to watch the friend's match; the table opens once the service has said yes.</summary>
    public void WatchFriend(string playerId)
    {
        if (rooms.InRoom || !rooms.IsConnected) return;
        DialogBox.ShowLoadingScreen(JoiningTable);
        rooms.JoinRoomFailed += OnWatchRefused;
        rooms.WatchStarted += OnWatchStarted;
        rooms.WatchMatch(playerId);
    }

    private void StopWaitingForWatch()
    {
        rooms.JoinRoomFailed -= OnWatchRefused;
        rooms.WatchStarted -= OnWatchStarted;
    }

    private void OnWatchRefused(int code, string message)
    {
        if (code != RealtimeErrorCodes.NotWatchable && code != RealtimeErrorCodes.AlreadyInRoom) return;
        StopWaitingForWatch();
        DialogBox.HideLoadingScreen();
        DialogBox.Show("Alert", message, "OK", _ => { });
    }

    private void OnWatchStarted(MatchInfo info)
    {
        StopWaitingForWatch();
        watchedMatchId = info.MatchId;
        var gm = GameManager.Instance;
        // Made after the watch began: the match it starts from is given to it here, and held until the table is up.
        var tableMatch = online.Handshake.AttachTable(watching: true);
        tableMatch.Watch(info);
        gm.Table.tableNumber = info.Table;
        gm.Table.payoutCoins = info.Stake;
        gm.Players.roomOwner = false;
        gm.Players.nameOpponent = tableMatch.PlayerName(info.Player2);
        foreach (var number in new[] { info.Player1, info.Player2 }) ReadWatchedName(tableMatch, number);
        Log.Info("Watching match " + info.MatchId);
        DialogBox.HideLoadingScreen();
        SceneManager.LoadScene(SceneNames.GameScene);
    }

    /// <summary>The connection dropped while watching: the room client gets it back and asks for the match again.</summary>
    private void OnConnectionInterrupted()
    {
        if (!rooms.IsWatching) return;
        Log.Warning("Room connection dropped while watching; getting it back");
        GameManager.Instance.Scene.gameControllerScript?.showMessageNow(GettingBackToMatch);
        StopWaitingToWatchAgain();
        rooms.JoinRoomFailed += OnWatchAgainRefused;
        rooms.WatchStarted += OnWatchingAgain;
    }

    private void StopWaitingToWatchAgain()
    {
        rooms.JoinRoomFailed -= OnWatchAgainRefused;
        rooms.WatchStarted -= OnWatchingAgain;
    }

    /// <summary>Back at the match: the table sets itself up from it as it stands (see the table's match).</summary>
    private void OnWatchingAgain(MatchInfo info)
    {
        StopWaitingToWatchAgain();
        if (info.MatchId != watchedMatchId)
        {
            EndWatch(WatchedMatchOver);
            return;
        }
        Log.Info("Watching match " + info.MatchId + " again");
        GameManager.Instance.Scene.gameControllerScript?.showMessageNow(Balls.GameControllerScript.WatchingText);
    }

    /// <summary>The match ended meanwhile, or may not be watched now: the service's reason is shown, then the menu.</summary>
    private void OnWatchAgainRefused(int code, string message)
    {
        if (code != RealtimeErrorCodes.NotWatchable) return;
        StopWaitingToWatchAgain();
        EndWatch(message);
    }

    /// <summary>Stops watching and goes back to the menu.</summary>
    public void StopWatching()
    {
        online.CancelInvoke(nameof(StopWatching));
        StopWaitingToWatchAgain();
        watchedMatchId = null;
        if (rooms.IsWatching) rooms.LeaveRoom();
        MatchHandshake.DetachTable();
        GameManager.Instance.resetAllData();
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>A watched match ended without a stroke deciding it: who won is told, then the spectator goes back.</summary>
    public void WatchedMatchEnded(MatchEnd end)
    {
        var gm = GameManager.Instance;
        var name = gm.tableMatch?.PlayerName(end.Winner) ?? "";
        EndWatch(name + WonTheMatch);
    }

    /// <summary>The watch is over: why shows in the bubble for a few seconds, then the spectator goes back.</summary>
    private void EndWatch(string text)
    {
        GameManager.Instance.Turn.stopTimer = true;
        GameManager.Instance.Scene.gameControllerScript?.showMessageNow(text);
        online.Invoke(StopWatching, WatchedEndSeconds, nameof(StopWatching));
    }

    /// <summary>The players' names from their records, for the watched table's labels.</summary>
    private void ReadWatchedName(RoomTableMatch tableMatch, int number)
    {
        if (rooms.CurrentRoom?.Players.FirstOrDefault(p => p.Number == number) is not { } player) return;
        backend.GetPlayerData(player.UserId, record =>
        {
            if (!record.TryGetValue(RecordKeys.PlayerName, out var name) || GameManager.Instance.tableMatch != tableMatch) return;
            tableMatch.Name(number, name);
            if (tableMatch.Info is { } info && number == info.Player2) GameManager.Instance.Players.nameOpponent = name;
            GameManager.Instance.Scene.gameControllerScript?.ShowWatchedNames();
        }, e => Log.Warning("A watched player's record failed: " + e.Code));
    }

    /// <summary>The player's choice about spectators, written to the record the service reads it from.</summary>
    public void PublishWatchSetting() =>
        online.Record.WriteRecord(new Dictionary<string, string> { [WatchSetting.Key] = GameSettings.LetFriendsWatch ? WatchSetting.On : WatchSetting.Off });
}
