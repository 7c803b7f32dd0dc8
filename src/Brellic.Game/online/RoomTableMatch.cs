using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// The room's match for the table: keeps the match the service last started, passes strokes on, and holds the
/// strokes the service judged while no table is up to take them (the guest's table may still be loading when the
/// owner breaks), handing them over in order once one is.
/// </summary>
public sealed class RoomTableMatch : ITableMatch
{
    private readonly IRoomClient rooms;
    private readonly Func<bool> tableReady;
    private readonly Queue<Action> held = new();
    private readonly Action? coinsMoved;

    /// <param name="coinsMoved">Called when the service has moved coins: stakes held, a winner paid.</param>
    public RoomTableMatch(IRoomClient rooms, Func<bool>? tableReady = null, Action? coinsMoved = null)
    {
        this.rooms = rooms;
        this.coinsMoved = coinsMoved;
        this.tableReady = tableReady ?? (static () => GameManager.Instance.Scene.cueController is { IsDestroyed: false });
        rooms.MatchStarted += OnMatchStarted;
        rooms.MatchStateReceived += OnMatchState;
        rooms.StrokePlayed += OnStrokePlayed;
        rooms.StrokeRefused += OnStrokeRefused;
        rooms.MatchEnded += OnMatchEnded;
        rooms.WatchStarted += OnWatchStarted;
    }

    public MatchInfo? Info { get; private set; }

    /// <summary>Why the service could not start the match (such as too few coins), once it has said so.</summary>
    public string? StartRefused { get; private set; }

    public int LocalNumber => rooms.IsWatching ? Info?.Player1 ?? 0 : rooms.LocalPlayer?.Number ?? 0;

    public bool Watching => rooms.IsWatching;

    private readonly Dictionary<int, string> names = [];

    /// <summary>The name read from the player's record, else its nickname unless that is only its id (as the game sets it).</summary>
    public string? PlayerName(int roomNumber) => names.TryGetValue(roomNumber, out var name)
        ? name
        : rooms.CurrentRoom?.Players.FirstOrDefault(p => p.Number == roomNumber) is { } player && player.NickName != player.UserId
            ? player.NickName
            : null;

    /// <summary>The name a player goes by in its record, once read.</summary>
    public void Name(int roomNumber, string name) => names[roomNumber] = name;

    public int HeldCount => held.Count;

    /// <summary>The service started a match in the room (the first, or a rematch).</summary>
    public event Action<MatchInfo>? Started;

    public event Action<MatchInfo>? MatchState;
    public event Action<StrokeOutcome>? StrokePlayed;
    public event Action<int, string>? StrokeRefused;
    public event Action<MatchEnd>? MatchEnded;

    public void Strike(StrokeRequest stroke) => rooms.Strike(stroke);

    public void RequestState() => rooms.RequestMatch();

    /// <summary>Asks for the next match in the room; the table for it waits until the service has started it.</summary>
    public void RequestRematch()
    {
        finishedMatch = Info?.MatchId ?? finishedMatch;
        Info = null;
        held.Clear();
        rooms.RequestRematch();
    }

    /// <summary>Stops listening to the room (the match of a finished room).</summary>
    public void Detach()
    {
        rooms.MatchStarted -= OnMatchStarted;
        rooms.MatchStateReceived -= OnMatchState;
        rooms.StrokePlayed -= OnStrokePlayed;
        rooms.StrokeRefused -= OnStrokeRefused;
        rooms.MatchEnded -= OnMatchEnded;
        rooms.WatchStarted -= OnWatchStarted;
        held.Clear();
    }

    /// <summary>Hands over what was held once the table is up; called every frame.</summary>
    public void Pump()
    {
        while (held.Count > 0 && tableReady())
        {
            held.Dequeue()();
        }
    }

    private void OnMatchStarted(MatchInfo info)
    {
        // A new match makes whatever was still held of the last one stale.
        held.Clear();
        Info = info;
        StartRefused = null;
        // The stakes were held before the service said the match started.
        coinsMoved?.Invoke();
        Started?.Invoke(info);
    }

    /// <summary>Watching begins mid-match: the table opens on the match as it stands, then follows its strokes.</summary>
    public void Watch(MatchInfo info) => OnWatchStarted(info);

    private void OnWatchStarted(MatchInfo info)
    {
        // A watched table follows one match: a later one found on coming back is not set up on it.
        if (Info is { } current && current.MatchId != info.MatchId) return;
        held.Clear();
        Info = info;
        Deliver(() => MatchState?.Invoke(info));
    }
    // The match a rematch was asked after: a late word of its state must not stand for the next one's.
    private string? finishedMatch;

    private void OnMatchState(MatchInfo info)
    {
        if ((Info is { } current && current.MatchId != info.MatchId) || (Info is null && info.MatchId == finishedMatch))
        {
            return;
        }
        Info = info;
        Deliver(() => MatchState?.Invoke(info));
    }

    private void OnStrokePlayed(StrokeOutcome outcome)
    {
        // The winner was paid before the service told the stroke that decided the match.
        if (outcome.Winner != 0) coinsMoved?.Invoke();
        Deliver(() => StrokePlayed?.Invoke(outcome));
    }

    private void OnStrokeRefused(int code, string text) => Deliver(() => StrokeRefused?.Invoke(code, text));

    private void OnMatchEnded(MatchEnd end)
    {
        if (end.Forfeited == 0 && end.Reason.Length > 0)
        {
            StartRefused = end.Reason;
        }
        else
        {
            coinsMoved?.Invoke();
        }
        // An end is news at once, table or not: it ends the matching screen as well as the table.
        MatchEnded?.Invoke(end);
    }

    private void Deliver(Action handOver)
    {
        held.Enqueue(handOver);
        Pump();
    }
}
