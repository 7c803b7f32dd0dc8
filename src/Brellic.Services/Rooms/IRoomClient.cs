using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Services.Rooms;

/// <summary>
/// The room service as the game uses it. Requests return at once; outcomes arrive as the events below, on the
/// main thread through <see cref="IMainThreadQueue"/>, in the order the service sent them.
/// </summary>
public interface IRoomClient : IAsyncDisposable
{
    /// <summary>The nickname others see; sent at connection and whenever it changes.</summary>
    string NickName { get; set; }

    /// <summary>Seconds the service keeps the connection while the application is paused; 0.1 or less is no limit.</summary>
    float BackgroundTimeout { get; set; }

    /// <summary>The signed-in player id the service accepted, once connected.</summary>
    string? UserId { get; }
    bool IsConnected { get; }
    bool InLobby { get; }
    bool InRoom { get; }
    RoomInfo? CurrentRoom { get; }
    RoomPlayer? LocalPlayer { get; }
    IReadOnlyList<RoomPlayer> OtherPlayers { get; }

    void Connect(RealtimeConnectSettings settings);
    void JoinLobby();

    /// <summary>Joins the oldest open visible room whose lobby-listed properties equal the expected ones.</summary>
    void JoinRandomRoom(IReadOnlyDictionary<string, EventValue>? expectedProperties, int expectedMaxPlayers = 0);

    /// <summary>Creates a room; a null name lets the service choose one.</summary>
    void CreateRoom(string? name, RoomOptions options);
    void JoinRoom(string name);
    void JoinOrCreateRoom(string name, RoomOptions options);
    void LeaveRoom();
    void SetRoomProperties(IReadOnlyDictionary<string, EventValue> properties);

    /// <summary>Sends an event to every other player of the room; false when not in a room or the value is refused.</summary>
    bool RaiseEvent(byte code, object? content);

    /// <summary>Everything raised so far is already on its way; kept so callers can say where a flush matters.</summary>
    void SendOutgoingCommands();

    /// <summary>Tells the service the application went to the background or came back.</summary>
    void SetApplicationPaused(bool paused);
    void Disconnect();

    event Action? ConnectedToMaster;
    event Action? JoinedLobby;
    event Action? CreatedRoom;
    event Action? JoinedRoom;
    event Action<int, string>? JoinRoomFailed;
    event Action<int, string>? JoinRandomFailed;
    event Action? LeftRoom;
    event Action<RoomPlayer>? PlayerEnteredRoom;
    event Action<RoomPlayer>? PlayerLeftRoom;
    event Action<IReadOnlyDictionary<string, EventValue>>? RoomPropertiesChanged;
    event RoomEventHandler? EventReceived;

    /// <summary>A request the service refused, or too many messages.</summary>
    event Action<int, string>? ErrorReceived;

    /// <summary>Proposes a stroke of the match at the room's table.</summary>
    void Strike(StrokeRequest stroke);

    /// <summary>Asks for the match as it stands; the answer comes as <see cref="MatchStateReceived"/>.</summary>
    void RequestMatch();

    /// <summary>Asks for a new match after this one; it starts when both players have asked.</summary>
    void RequestRematch();

    event Action<MatchInfo>? MatchStarted;
    event Action<MatchInfo>? MatchStateReceived;
    event Action<StrokeOutcome>? StrokePlayed;
    event Action<int, string>? StrokeRefused;
    event Action<MatchEnd>? MatchEnded;

    /// <summary>Asks which match of this player is still in play; the answer comes as <see cref="MatchInPlay"/>.</summary>
    void RequestMatchInPlay();

    /// <summary>Asks for this player's recent matches; the answer comes as <see cref="MatchHistoryReceived"/>.</summary>
    void RequestMatchHistory();

    /// <summary>Asks for one recorded match with its strokes; the answer comes as <see cref="MatchRecordReceived"/>.</summary>
    void RequestMatchRecord(string matchId);

    event Action<PlayingMatch>? MatchInPlay;
    event Action<MatchSummary[]>? MatchHistoryReceived;
    event Action<MatchRecording>? MatchRecordReceived;

    /// <summary>The connection is gone (or could not be made), with a reason a player can read.</summary>
    event Action<string>? Disconnected;

    /// <summary>
    /// Seconds left on a seat the service holds for this player at a table since an earlier connection dropped, as
    /// it said on connecting; 0 when none is held.
    /// </summary>
    double HeldSeatSeconds { get; }

    /// <summary>The connection dropped during a match; the client is getting it back by itself, with growing delays.</summary>
    bool Reconnecting { get; }

    /// <summary>Watching a friend's match: in its room, but no player of it.</summary>
    bool IsWatching { get; }

    /// <summary>Takes back the held seat; <see cref="ReturnedToTable"/> then the match's state follow.</summary>
    void ReturnToTable();

    /// <summary>Starts watching the match a friend plays; <see cref="WatchStarted"/> follows, or a failed join.</summary>
    void WatchMatch(string playerId);

    /// <summary>The connection dropped while at a table; getting it back has begun.</summary>
    event Action? ConnectionInterrupted;

    /// <summary>The seat is this connection's again; the match as it stands comes next.</summary>
    event Action? ReturnedToTable;

    /// <summary>The other player's connection dropped; its seat waits the seconds given.</summary>
    event Action<RoomPlayer, double>? PlayerAway;

    /// <summary>The other player has come back to its seat.</summary>
    event Action<RoomPlayer>? PlayerBack;

    /// <summary>Watching has begun: the room is <see cref="CurrentRoom"/>, the match as it stands is given.</summary>
    event Action<MatchInfo>? WatchStarted;

    /// <summary>How many watch this player's match now.</summary>
    event Action<int>? WatchersChanged;
}
