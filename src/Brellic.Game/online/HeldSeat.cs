using System.Collections;
using System.Globalization;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Engine.Scheduling;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;
using Time = Brellic.Engine.Timing.Time;

namespace Brellic.Game.Online;

/// <summary>
/// The held seat at a table: this player's connection coming back by itself (or the menu's way back after the game
/// was started again), the other player's absence counted down in the bubble, and how many friends watch.
/// </summary>
public sealed class HeldSeat(OnlineManager online, IRoomClient rooms)
{
    public const string LostConnection = " lost connection";
    public const string IsBack = " is back";
    public const string WatchingSuffix = " watching";
    public const string GettingConnectionBack = "Connection lost. Getting back to the table...";
    public const string BackToYourMatch = "Back to your match";
    public const string SeatGivenUp = "Your seat at the table was given up.";

    /// <summary>How many friends watch this player's match, as the service last said.</summary>
    public int Watchers { get; private set; }

    private int awayCount;

    public void Listen(bool on)
    {
        if (on)
        {
            rooms.ConnectionInterrupted += OnConnectionInterrupted;
            rooms.ReturnedToTable += OnReturnedToTable;
            rooms.PlayerAway += OnPlayerAway;
            rooms.PlayerBack += OnPlayerBack;
            rooms.WatchersChanged += OnWatchersChanged;
        }
        else
        {
            rooms.ConnectionInterrupted -= OnConnectionInterrupted;
            rooms.ReturnedToTable -= OnReturnedToTable;
            rooms.PlayerAway -= OnPlayerAway;
            rooms.PlayerBack -= OnPlayerBack;
            rooms.WatchersChanged -= OnWatchersChanged;
        }
    }

    /// <summary>The menu's way back to a match whose seat is still held (the game was closed and started again).</summary>
    public void ReturnToHeldSeat()
    {
        if (rooms.HeldSeatSeconds <= 0 || rooms.InRoom) return;
        DialogBox.ShowLoadingScreen(BackToYourMatch);
        rooms.JoinRoomFailed += OnReturnRefused;
        rooms.ReturnToTable();
    }

    private void OnReturnRefused(int code, string message)
    {
        rooms.JoinRoomFailed -= OnReturnRefused;
        if (code != RealtimeErrorCodes.NoHeldSeat) return;
        DialogBox.HideLoadingScreen();
        DialogBox.Show("Alert", SeatGivenUp, "OK", _ => { });
    }

    private void OnConnectionInterrupted()
    {
        // A spectator holds no seat; getting back to the match it watched is told by the watching.
        if (rooms.IsWatching) return;
        Log.Warning("Room connection dropped at the table; getting it back");
        GameManager.Instance.Scene.gameControllerScript?.showMessageNow(GettingConnectionBack);
    }

    private void OnReturnedToTable()
    {
        rooms.JoinRoomFailed -= OnReturnRefused;
        var gm = GameManager.Instance;
        if (gm.Scene.cueController is { IsDestroyed: false } && gm.tableMatch is RoomTableMatch)
        {
            // The table is up: the match as it stands follows and sets it up.
            Log.Info("Back at the table");
            return;
        }
        // Started again: the room's match is set up as a fresh join would, and the table opens once its state is in.
        var tableMatch = online.Handshake.AttachTable();
        if (rooms.OtherPlayers.Count > 0)
        {
            gm.Players.nameOpponent = rooms.OtherPlayers[0].NickName;
            online.Opponent.ReadOpponentRecord(rooms.OtherPlayers[0].UserId, joiner: true);
        }
        online.StartCoroutine(OpenReturnedTable(tableMatch));
    }

    private IEnumerator OpenReturnedTable(RoomTableMatch tableMatch)
    {
        while (tableMatch.Info is null)
        {
            yield return null;
        }
        var info = tableMatch.Info;
        var gm = GameManager.Instance;
        gm.Table.tableNumber = info.Table;
        gm.Table.payoutCoins = info.Stake;
        online.roomOwner = info.Player1 == tableMatch.LocalNumber;
        gm.Players.roomOwner = online.roomOwner;
        // A partner still on the matching screen (the drop came before the table) waits for this to open its own.
        rooms.RaiseEvent(MatchHandshake.ReadyCode, gm.Cues.cueIndex.ToString(CultureInfo.InvariantCulture) + "-" + gm.Cues.cueTime.ToString(CultureInfo.InvariantCulture));
        DialogBox.HideLoadingScreen();
        SceneManager.LoadScene(SceneNames.GameScene);
    }

    private void OnPlayerAway(RoomPlayer player, double seconds)
    {
        var gm = GameManager.Instance;
        if (gm.Scene.gameControllerScript is not { IsDestroyed: false } table) return;
        string name = gm.Players.nameOpponent ?? player.NickName;
        int mine = ++awayCount;
        online.StartCoroutine(CountAway(table, name, (float)seconds, mine));
    }

    /// <summary>"NAME lost connection" and the seconds its seat is still held, kept in the bubble until it is back.</summary>
    private IEnumerator CountAway(Balls.GameControllerScript table, string name, float seconds, int count)
    {
        float until = Time.TimeSinceStart + seconds;
        table.ShowUntilReplaced(AwayText(name, seconds));
        while (count == awayCount && !table.IsDestroyed)
        {
            yield return new WaitForSeconds(1f);
            if (count != awayCount || table.IsDestroyed || !table.BubbleText.StartsWith(name + LostConnection, StringComparison.Ordinal))
            {
                yield break;
            }
            float left = MathF.Max(0, until - Time.TimeSinceStart);
            table.messageBubbleText.Content = AwayText(name, left);
            if (left <= 0)
            {
                yield break;
            }
        }
    }

    public static string AwayText(string name, float secondsLeft) =>
        name + LostConnection + " " + ((int)MathF.Ceiling(secondsLeft)).ToString(CultureInfo.InvariantCulture);

    private void OnPlayerBack(RoomPlayer player)
    {
        awayCount++;
        var gm = GameManager.Instance;
        gm.Scene.gameControllerScript?.showMessageNow((gm.Players.nameOpponent ?? player.NickName) + IsBack);
    }

    private void OnWatchersChanged(int count)
    {
        Watchers = count;
        var gm = GameManager.Instance;
        if (count > 0) gm.Scene.gameControllerScript?.showMessage(count.ToString(CultureInfo.InvariantCulture) + WatchingSuffix);
    }
}
