using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Online;

/// <summary>
/// Watching a friend's match from the friends list, and telling friends when this player sits at a table (the chat
/// status they see, which puts "Watch" beside the name).
/// </summary>
public sealed partial class OnlineManager
{
    /// <summary>The chat status of a player at a table who lets friends watch.</summary>
    public const int StatusAtTable = 3;

    /// <summary>The chat status of a player at a table who does not let friends watch.</summary>
    public const int StatusAtTableUnwatched = 4;

    public const string JoiningTable = "Joining the table";

    private int publishedStatus = StatusOnline;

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
        var gm = GameManager.Instance;
        (gm.tableEvents as RoomTableEvents)?.Detach();
        gm.tableEvents = new RoomTableEvents(rooms);
        (gm.tableMatch as RoomTableMatch)?.Detach();
        // Made after the watch began: the match it starts from is given to it here, and held until the table is up.
        var tableMatch = new RoomTableMatch(rooms);
        tableMatch.MatchEnded += OnMatchEnded;
        gm.tableMatch = tableMatch;
        tableMatch.Watch(info);
        gm.tableNumber = info.Table;
        gm.payoutCoins = info.Stake;
        gm.roomOwner = false;
        gm.nameOpponent = tableMatch.PlayerName(info.Player2);
        foreach (var number in new[] { info.Player1, info.Player2 }) ReadWatchedName(tableMatch, number);
        Log.Info("Watching match " + info.MatchId);
        DialogBox.HideLoadingScreen();
        SceneManager.LoadScene(SceneNames.GameScene);
    }

    /// <summary>Stops watching and goes back to the menu.</summary>
    public void StopWatching()
    {
        CancelInvoke(nameof(StopWatching));
        if (rooms.IsWatching) rooms.LeaveRoom();
        var gm = GameManager.Instance;
        (gm.tableEvents as RoomTableEvents)?.Detach();
        gm.tableEvents = null;
        (gm.tableMatch as RoomTableMatch)?.Detach();
        gm.tableMatch = null;
        gm.resetAllData();
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>A watched match ended without a stroke deciding it: who won is told, then the spectator goes back.</summary>
    private void WatchedMatchEnded(MatchEnd end)
    {
        var gm = GameManager.Instance;
        var name = gm.tableMatch?.PlayerName(end.Winner) ?? "";
        gm.stopTimer = true;
        gm.gameControllerScript?.showMessageNow(name + WonTheMatch);
        Invoke(nameof(StopWatching), WatchedEndSeconds);
    }

    public const string WonTheMatch = " won the match";
    public const float WatchedEndSeconds = 4f;

    /// <summary>The players' names from their records, for the watched table's labels.</summary>
    private void ReadWatchedName(RoomTableMatch tableMatch, int number)
    {
        if (rooms.CurrentRoom?.Players.FirstOrDefault(p => p.Number == number) is not { } player) return;
        backend.GetPlayerData(player.UserId, record =>
        {
            if (!record.TryGetValue(RecordKeys.PlayerName, out var name) || GameManager.Instance.tableMatch != tableMatch) return;
            tableMatch.Name(number, name);
            if (tableMatch.Info is { } info && number == info.Player2) GameManager.Instance.nameOpponent = name;
            GameManager.Instance.gameControllerScript?.ShowWatchedNames();
        }, e => Log.Warning("A watched player's record failed: " + e.Code));
    }

    /// <summary>
    /// Friends see "at a table" while this player plays a match (not while it watches one), and whether this player
    /// lets them watch.
    /// </summary>
    private void PublishStatus()
    {
        if (chatClient is null || !chatWasConnected) return;
        var gm = GameManager.Instance;
        bool playing = rooms.InRoom && !rooms.IsWatching && gm.tableMatch?.Info is { Winner: 0 }
            && gm.cueController is { IsDestroyed: false } && !gm.iWon && !gm.iLost;
        int status = !playing ? StatusOnline : GameSettings.LetFriendsWatch ? StatusAtTable : StatusAtTableUnwatched;
        if (status == publishedStatus) return;
        publishedStatus = status;
        chatClient.SetOnlineStatus(status);
    }
}
