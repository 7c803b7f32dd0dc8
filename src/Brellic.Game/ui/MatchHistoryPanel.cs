/*
 * Opening subscribes to the room client's events and requests the history; the reply arrives later
 * in OnHistory, which rebuilds the rows. A row's button requests that match's record, and OnRecord
 * hands it to the replay view. Close drops both subscriptions, so later replies no longer reach
 * the panel.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Online;
using Brellic.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Game.UI;

/// <summary>
/// The player's recent matches as the service keeps them (opponent, table, result, date), each with a "Replay" that
/// shows the whole match again stroke by stroke.
/// </summary>
public sealed class MatchHistoryPanel : Behaviour
{
    public const int MaxRows = 20;

    public GameObject panel = null!;
    public Text status = null!;
    public Transform rows = null!;
    public RecordedReplayView replay = null!;

    /// <summary>Builds one row's line and its button under <see cref="rows"/>.</summary>
    public Func<Transform, int, MatchSummary, Action, GameObject> rowFactory = null!;

    /// <summary>
    /// Kept from Open so that Close unsubscribes from the same client, even if the current services
    /// have changed since.
    /// </summary>
    private IRoomClient? rooms;
    private readonly List<GameObject> shown = [];

    public void Open()
    {
        panel.SetActive(true);
        rooms = OnlineServices.Current?.Rooms;
        if (rooms is not { IsConnected: true })
        {
            status.Content = "Play online to keep your matches.";
            return;
        }
        status.Content = "Loading your matches...";
        // Removing first keeps one subscription when Open runs twice without a Close; removing an
        // absent handler does nothing.
        rooms.MatchHistoryReceived -= OnHistory;
        rooms.MatchHistoryReceived += OnHistory;
        rooms.MatchRecordReceived -= OnRecord;
        rooms.MatchRecordReceived += OnRecord;
        rooms.RequestMatchHistory();
    }

    public void Close()
    {
        if (rooms is not null)
        {
            rooms.MatchHistoryReceived -= OnHistory;
            rooms.MatchRecordReceived -= OnRecord;
        }
        replay.Close();
        panel.SetActive(false);
    }

    public void OnHistory(MatchSummary[] matches)
    {
        foreach (var row in shown) Destroy(row);
        shown.Clear();
        status.Content = matches.Length == 0 ? "No matches yet." : "";
        for (int i = 0; i < matches.Length && i < MaxRows; i++)
        {
            // A local per pass, because the lambda runs at the click: captured directly, i would
            // by then hold its value after the loop.
            var id = matches[i].MatchId;
            shown.Add(rowFactory(rows, i, matches[i], () => rooms?.RequestMatchRecord(id)));
        }
    }

    public void OnRecord(MatchRecording recording) => replay.Show(recording);
}
