/*
 * Turns calls from the game into one-way sends on the current session, and turns the service's
 * answers into events on the main thread. Open creates a session, Wire registers its handlers, and
 * the Welcome handler identifies the player and resumes whatever was under way: a held seat, a
 * watched match or a redirected join. The session field says which connection counts: Post and the
 * Ended handler drop work from a session that has been replaced. A redirect therefore swaps
 * connections without a Disconnected event, while an unexpected drop at a table leads to
 * reconnecting.
 */
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Services.Rooms;

/// <summary>
/// The room-service client over the room hub. A room hosted by another node is followed there: the client
/// connects to that node with the same token and asks for the room again, and the game sees only the room joined.
/// </summary>
/// <remarks>Its delays, silence watch and keep-alives all run on the clock it is given, so a test can drive them.</remarks>
public sealed partial class RoomClient(IMainThreadQueue mainThread, TimeProvider time) : IRoomClient
{
    /// <summary>
    /// The connection that counts. Queued work compares its own session with this field, so
    /// assigning it is what silences the previous connection.
    /// </summary>
    private RealtimeSession? session;
    /// <summary>
    /// Null once Disconnect or DisposeAsync has run, which stops Follow from opening a new
    /// connection and Ended from starting to reconnect.
    /// </summary>
    private RealtimeConnectSettings? connectSettings;
    private IRoomHub? hub;
    private string nickName = "";
    private float backgroundTimeout;

    public string NickName
    {
        get => nickName;
        set
        {
            nickName = value ?? "";
            // Sent at once only after the welcome. A name set earlier is just kept, and the
            // Welcome handler sends it, so it also survives redirects and reconnects.
            if (IsConnected) hub?.SetNickName(nickName);
        }
    }

    public float BackgroundTimeout
    {
        get => backgroundTimeout;
        set
        {
            // A negative timeout becomes zero, so -5 is stored and sent as 0.
            backgroundTimeout = Math.Max(0, value);
            if (IsConnected) hub?.SetBackgroundTimeout(backgroundTimeout);
        }
    }

    /// <summary>The node this client is connected (or connecting) to: the one it was sent to by the last redirect, if any.</summary>
    public Uri? Server => connectSettings?.Server;

    public string? UserId { get; private set; }
    /// <summary>
    /// Set by the service's welcome, not by starting the session. It stays true through a redirect,
    /// because the replaced session's ending is ignored.
    /// </summary>
    public bool IsConnected { get; private set; }
    public bool InLobby { get; private set; }
    public bool InRoom => CurrentRoom is not null;
    public RoomInfo? CurrentRoom { get; private set; }
    public RoomPlayer? LocalPlayer => CurrentRoom?.LocalPlayer;
    public IReadOnlyList<RoomPlayer> OtherPlayers => CurrentRoom?.OtherPlayers ?? [];

    public event Action? ConnectedToMaster;
    public event Action? JoinedLobby;
    public event Action? CreatedRoom;
    public event Action? JoinedRoom;
    public event Action<int, string>? JoinRoomFailed;
    public event Action<int, string>? JoinRandomFailed;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? PlayerEnteredRoom;
    public event Action<RoomPlayer>? PlayerLeftRoom;
    public event Action<IReadOnlyDictionary<string, EventValue>>? RoomPropertiesChanged;
    public event RoomEventHandler? EventReceived;
    public event Action<int, string>? ErrorReceived;
    public event Action<string>? Disconnected;
    public event Action<MatchInfo>? MatchStarted;
    public event Action<MatchInfo>? MatchStateReceived;
    public event Action<StrokeOutcome>? StrokePlayed;
    public event Action<int, string>? StrokeRefused;
    public event Action<MatchEnd>? MatchEnded;
    public event Action<PlayingMatch>? MatchInPlay;
    public event Action<MatchSummary[]>? MatchHistoryReceived;
    public event Action<MatchRecording>? MatchRecordReceived;
    public event Action<RoomPlayer, double>? PlayerAway;
    public event Action<RoomPlayer>? PlayerBack;
    public event Action<MatchInfo>? WatchStarted;
    public event Action<int>? WatchersChanged;

    /// <summary>
    /// Taken from the latest welcome, and set back to 0 once the seat is taken again or the service
    /// answers that there is none.
    /// </summary>
    public double HeldSeatSeconds { get; private set; }
    public bool IsWatching { get; private set; }

    public void Connect(RealtimeConnectSettings settings)
    {
        StopReconnecting();
        ForgetServers(settings.Server);
        Open(settings, hop: null);
    }

    private void Open(RealtimeConnectSettings settings, RoomRedirect? hop)
    {
        connectSettings = settings;
        var old = session;
        var fresh = new RealtimeSession(settings, RealtimePaths.Rooms, time);
        session = fresh;
        hub = new RoomHubProxy(fresh);
        // Disposed only after the session field points to the new connection, so the old one's
        // Ended handler sees a mismatch and neither clears the new state nor reports a disconnect.
        if (old is not null) _ = old.DisposeAsync().AsTask();
        // Handlers go on before the start, otherwise an early welcome could arrive with nobody
        // listening.
        Wire(fresh, hop);
        _ = fresh.StartAsync();
    }

    /// <summary>Moves to the node that hosts the room; the old connection goes without a word to the game.</summary>
    private void Follow(RoomRedirect redirect)
    {
        // Only an absolute http or https address is followed. A relative one such as "node2", or a
        // redirect handled after Disconnect, ends as a room-not-found failure and leaves the
        // present connection alone.
        if (connectSettings is null || !Uri.TryCreate(redirect.Server, UriKind.Absolute, out var node)
            || node.Scheme is not ("http" or "https"))
        {
            Fail(redirect, RealtimeErrorCodes.RoomNotFound, "The room's server could not be reached.");
            return;
        }
        KnowServer(node);
        // Only the server changes; the token and the other settings carry over. Passing the
        // redirect lets the next welcome ask for the room again.
        Open(connectSettings with { Server = node }, redirect);
    }

    private void Fail(RoomRedirect redirect, int code, string message)
    {
        // The failure goes to the event that matches the game's first request, since the game
        // doesn't know a redirect took place.
        if (redirect.FromRandomJoin) JoinRandomFailed?.Invoke(code, message);
        else JoinRoomFailed?.Invoke(code, message);
    }

    public void JoinLobby() => hub?.JoinLobby();

    public void JoinRandomRoom(IReadOnlyDictionary<string, EventValue>? expectedProperties, int expectedMaxPlayers = 0) =>
        hub?.JoinRandomRoom(new Dictionary<string, EventValue>(expectedProperties ?? new Dictionary<string, EventValue>()), expectedMaxPlayers);

    public void CreateRoom(string? name, RoomOptions options) => hub?.CreateRoom(name, options);
    public void JoinRoom(string name) => hub?.JoinRoom(name);
    public void JoinOrCreateRoom(string name, RoomOptions options) => hub?.JoinOrCreateRoom(name, options);
    public void LeaveRoom()
    {
        // A spectator getting its connection back has nothing to leave on the service yet: it just stops watching.
        if (IsWatching && Reconnecting)
        {
            StopWatchingWhileAway();
            return;
        }
        hub?.LeaveRoom();
    }

    public void SetRoomProperties(IReadOnlyDictionary<string, EventValue> properties) =>
        hub?.SetRoomProperties(new Dictionary<string, EventValue>(properties));

    public bool RaiseEvent(byte code, object? content)
    {
        // True means the event was handed to the session, not that anyone received it. Outside a
        // room, without a connection, or with content that can't be converted or fails validation,
        // nothing is sent and the result is false.
        if (!InRoom || hub is null) return false;
        EventValue value;
        try { value = EventValue.FromObject(content); }
        catch (ArgumentException) { return false; }
        if (value.Validate() is not null) return false;
        hub.RaiseEvent(code, value);
        return true;
    }

    public void SendOutgoingCommands() { }

    public void Strike(StrokeRequest stroke) => hub?.Strike(stroke);

    public void RequestMatch() => hub?.GetMatch();

    public void RequestRematch() => hub?.Rematch();

    public void RequestMatchInPlay() => hub?.GetMatchInPlay();

    public void RequestMatchHistory() => hub?.GetMatchHistory();

    public void RequestMatchRecord(string matchId) => hub?.GetMatchRecord(matchId);

    public void ReturnToTable()
    {
        if (hub is null) return;
        // Set before the call so that the room state that answers it raises ReturnedToTable
        // instead of JoinedRoom. A missing seat or the end of the connection clears it.
        returning = true;
        hub.ReturnToTable();
    }

    public void WatchMatch(string playerId)
    {
        if (hub is null) return;
        // Remembered so that a drop while watching can be recovered: Ended treats a spectator as
        // being at a table only when this is known.
        watchedPlayer = playerId;
        hub.WatchMatch(playerId);
    }

    public void SetApplicationPaused(bool paused)
    {
        // Kept even without a connection, because Ended reads it: a drop while paused is not
        // recovered automatically.
        this.paused = paused;
        hub?.SetPaused(paused);
    }

    private bool paused;

    public void Disconnect()
    {
        StopReconnecting();
        connectSettings = null;
        // The session field stays set here, unlike in DisposeAsync, so the Ended handler still
        // accepts this session and can raise Disconnected.
        var old = session;
        if (old is not null) _ = old.DisposeAsync().AsTask();
    }

    public async ValueTask DisposeAsync()
    {
        StopReconnecting();
        connectSettings = null;
        var old = session;
        // Cleared before disposal, so callbacks still queued for this session are dropped and the
        // game hears nothing more from it.
        session = null;
        hub = null;
        if (old is not null) await old.DisposeAsync();
    }

    private void Wire(RealtimeSession s, RoomRedirect? hop)
    {
        var c = s;
        // After a redirect, a refusal of the room there answers what was first asked: a random join's, when it was one.
        var randomHop = hop?.FromRandomJoin == true;
        // Each handler only queues; state changes and the game's callbacks run on the main thread.
        c.On<RealtimeWelcome>(nameof(IRoomHubClient.Welcome), w =>
        {
            // Bound to this session rather than read from the hub field, which a newer connection
            // may have replaced by now.
            var calls = new RoomHubProxy(s);
            calls.SetNickName(nickName);
            calls.SetBackgroundTimeout(backgroundTimeout);
            s.StartKeepAlive(TimeSpan.FromSeconds(w.KeepAliveTimeoutSeconds));
            // Back from a drop at a table: the seat (or the spectator's match) is asked for before anything else the
            // game might send.
            bool again = Volatile.Read(ref reconnecting);
            var rewatch = again ? Volatile.Read(ref rewatchPlayer) : null;
            // A seat is reclaimed only when reconnecting as a player with hold time left. With 20
            // seconds held this is true; with 0, or for a spectator, it is false and no seat is
            // asked for.
            bool back = again && !Volatile.Read(ref spectatorAway) && w.HeldSeatSeconds > 0;
            // One request at most follows: a watched match comes first, then the held seat, then
            // the redirected room. The lobby is rejoined before watching, if it was asked for.
            if (rewatch is not null)
            {
                if (Volatile.Read(ref rejoinLobby)) calls.JoinLobby();
                calls.WatchMatch(rewatch);
            }
            else if (back) calls.ReturnToTable();
            else if (hop is not null)
            {
                // Options in the redirect mean the room may have to be created on this node;
                // without them it must already exist.
                if (hop.Options is { } options) calls.JoinOrCreateRoom(hop.RoomName, options);
                else calls.JoinRoom(hop.RoomName);
            }
            Post(s, () =>
            {
                UserId = w.UserId;
                var wasConnected = IsConnected;
                IsConnected = true;
                HeldSeatSeconds = w.HeldSeatSeconds;
                seatHoldSeconds = w.SeatHoldSeconds;
                foreach (var known in w.Nodes ?? [])
                    if (Uri.TryCreate(known, UriKind.Absolute, out var address) && address.Scheme is "http" or "https") KnowServer(address);
                // A reconnect is finished by Welcomed. Otherwise a first connection raises
                // ConnectedToMaster, while a redirect made when already connected stays silent,
                // since the game was told before. If the redirect's welcome finds IsConnected
                // false, the event is still raised.
                if (Reconnecting) Welcomed(back, rewatch is not null);
                else if (hop is null || !wasConnected) ConnectedToMaster?.Invoke();
            });
        });
        c.On(nameof(IRoomHubClient.JoinedLobby), () => Post(s, () => { InLobby = true; JoinedLobby?.Invoke(); }));
        c.On<string>(nameof(IRoomHubClient.CreatedRoom), _ => Post(s, () => CreatedRoom?.Invoke()));
        c.On<RoomState>(nameof(IRoomHubClient.JoinedRoom), state => Post(s, () =>
        {
            CurrentRoom = new RoomInfo(state);
            randomHop = false;
            // This room is the seat being taken again, so the reconnect stops and JoinedRoom is
            // not raised; the game gets ReturnedToTable instead.
            if (returning)
            {
                returning = false;
                HeldSeatSeconds = 0;
                StopReconnecting();
                ReturnedToTable?.Invoke();
                return;
            }
            JoinedRoom?.Invoke();
        }));
        c.On<int, string>(nameof(IRoomHubClient.JoinRoomFailed), (code, m) => Post(s, () =>
        {
            if (rewatching && code == RealtimeErrorCodes.NotWatchable) WatchNotTakenBack();
            // The held seat is gone. During a reconnect that ends the attempt through GiveUp;
            // otherwise the refusal goes on to the usual failure events below.
            if (returning && code == RealtimeErrorCodes.NoHeldSeat)
            {
                returning = false;
                HeldSeatSeconds = 0;
                if (Reconnecting)
                {
                    GiveUp(m);
                    return;
                }
            }
            if (randomHop) JoinRandomFailed?.Invoke(code, m);
            else JoinRoomFailed?.Invoke(code, m);
            randomHop = false;
        }));
        c.On<RoomRedirect>(nameof(IRoomHubClient.RoomRedirect), r => Post(s, () => Follow(r)));
        c.On<int, string>(nameof(IRoomHubClient.JoinRandomFailed), (code, m) => Post(s, () => JoinRandomFailed?.Invoke(code, m)));
        c.On(nameof(IRoomHubClient.LeftRoom), () => Post(s, () =>
        {
            // State is cleared before the event, so a handler that reads InRoom or IsWatching
            // already sees the room as left.
            CurrentRoom = null;
            IsWatching = false;
            watchedPlayer = null;
            LeftRoom?.Invoke();
        }));
        c.On<RoomPlayer>(nameof(IRoomHubClient.PlayerEntered), p => Post(s, () =>
        {
            // The room is updated before the event, so the game's handler finds the new player in
            // it. Leaving and property changes follow the same order.
            CurrentRoom?.Add(p);
            PlayerEnteredRoom?.Invoke(p);
        }));
        c.On<RoomPlayer, int>(nameof(IRoomHubClient.PlayerLeft), (p, master) => Post(s, () =>
        {
            CurrentRoom?.Remove(p, master);
            PlayerLeftRoom?.Invoke(p);
        }));
        c.On<Dictionary<string, EventValue>>(nameof(IRoomHubClient.RoomPropertiesChanged), changed => Post(s, () =>
        {
            CurrentRoom?.Merge(changed);
            RoomPropertiesChanged?.Invoke(changed);
        }));
        c.On<byte, EventValue, int>(nameof(IRoomHubClient.Event), (code, value, sender) =>
            Post(s, () => EventReceived?.Invoke(code, value.ToObject(), sender)));
        c.On<int, string>(nameof(IRoomHubClient.Error), (code, m) => Post(s, () => ErrorReceived?.Invoke(code, m)));
        c.On<MatchInfo>(nameof(IRoomHubClient.MatchStarted), m => Post(s, () => MatchStarted?.Invoke(m)));
        c.On<MatchInfo>(nameof(IRoomHubClient.MatchState), m => Post(s, () => MatchStateReceived?.Invoke(m)));
        c.On<StrokeOutcome>(nameof(IRoomHubClient.StrokePlayed), o => Post(s, () => StrokePlayed?.Invoke(o)));
        c.On<int, string>(nameof(IRoomHubClient.StrokeRefused), (code, m) => Post(s, () => StrokeRefused?.Invoke(code, m)));
        c.On<MatchEnd>(nameof(IRoomHubClient.MatchEnded), e => Post(s, () => MatchEnded?.Invoke(e)));
        c.On<PlayingMatch>(nameof(IRoomHubClient.MatchInPlay), m => Post(s, () => MatchInPlay?.Invoke(m)));
        c.On<MatchSummary[]>(nameof(IRoomHubClient.MatchHistory), h => Post(s, () => MatchHistoryReceived?.Invoke(h)));
        c.On<MatchRecording>(nameof(IRoomHubClient.MatchRecord), r => Post(s, () => MatchRecordReceived?.Invoke(r)));
        c.On<RoomPlayer, double>(nameof(IRoomHubClient.PlayerAway), (p, seconds) => Post(s, () => PlayerAway?.Invoke(p, seconds)));
        c.On<RoomPlayer>(nameof(IRoomHubClient.PlayerBack), p => Post(s, () => PlayerBack?.Invoke(p)));
        c.On<RoomState, MatchInfo>(nameof(IRoomHubClient.WatchStarted), (state, m) => Post(s, () =>
        {
            if (rewatching)
            {
                // Read before StopReconnecting. No player to watch means that the spectator left
                // while the connection was being got back, so the service is told to leave and the
                // match is never shown.
                bool leftMeanwhile = Volatile.Read(ref rewatchPlayer) is null;
                StopReconnecting();
                if (leftMeanwhile)
                {
                    hub?.LeaveRoom();
                    return;
                }
            }
            CurrentRoom = new RoomInfo(state);
            IsWatching = true;
            WatchStarted?.Invoke(m);
        }));
        c.On<int>(nameof(IRoomHubClient.WatchersChanged), n => Post(s, () => WatchersChanged?.Invoke(n)));
        s.Ended += reason => mainThread.Post(() =>
        {
            // The same test as in Post: a session replaced by Open or dropped by DisposeAsync must
            // not touch the current state.
            if (session != s) return;
            session = null;
            hub = null;
            IsConnected = false;
            // Saved before the reset below, because AwayFromWatch needs to know whether the
            // spectator had been in the lobby.
            bool wasInLobby = InLobby;
            InLobby = false;
            returning = false;
            rewatching = false;
            // Dropped at a table: the seat waits there for a while, and the match a spectator watched goes on, so the
            // connection is got back by itself. Not when the service closed it on purpose, nor while the game is in the
            // background (its timeout gave the seat up).
            bool lost = !s.ClosedWithReason && !paused;
            // A reconnect under way ends here when the service closed the connection with a reason
            // or the game is paused; trying on would be pointless.
            if (Reconnecting && !lost)
            {
                GiveUp(reason);
                return;
            }
            // A player in a room qualifies, and so does a spectator whose watched player is known.
            // Someone in the lobby only doesn't, and goes to Disconnected.
            bool atTable = CurrentRoom is not null && (!IsWatching || watchedPlayer is not null);
            if (Reconnecting || (lost && atTable && connectSettings is not null))
            {
                // Recorded on the first drop only; a further failure while reconnecting goes
                // straight to Interrupted. On this path CurrentRoom is left as it was, so InRoom
                // stays true while hub is null and RaiseEvent returns false.
                if (!Reconnecting && IsWatching) AwayFromWatch(watchedPlayer!, wasInLobby);
                Interrupted(reason);
                return;
            }
            CurrentRoom = null;
            IsWatching = false;
            watchedPlayer = null;
            Disconnected?.Invoke(reason);
        });
    }

    /// <summary>Delivers on the main thread, unless a newer connection has replaced this one meanwhile.</summary>
    private void Post(RealtimeSession s, Action action) => mainThread.Post(() =>
    {
        // Compared when the action runs, not when it is queued, so work queued just before a
        // switch of connection is dropped too.
        if (session == s) action();
    });
}
