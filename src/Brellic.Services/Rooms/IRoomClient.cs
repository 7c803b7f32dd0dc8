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
}
