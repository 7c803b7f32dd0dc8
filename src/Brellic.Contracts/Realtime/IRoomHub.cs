using Brellic.Contracts.Realtime.Match;

namespace Brellic.Contracts.Realtime;

/// <summary>
/// What a client may ask of the room service. Every call is one-way; the outcome comes back as a notification
/// of <see cref="IRoomHubClient"/>, in order with everything else the connection receives.
/// </summary>
public interface IRoomHub
{
    Task JoinLobby();
    Task SetNickName(string nickName);
    Task JoinRandomRoom(Dictionary<string, EventValue> expectedProperties, int expectedMaxPlayers);
    Task CreateRoom(string? name, RoomOptions options);
    Task JoinRoom(string name);
    Task JoinOrCreateRoom(string name, RoomOptions options);
    Task LeaveRoom();
    Task SetRoomProperties(Dictionary<string, EventValue> properties);

    /// <summary>Relayed reliably and in order to every other player of the room, never to the sender.</summary>
    Task RaiseEvent(byte code, EventValue value);

    /// <summary>Seconds a paused connection is kept; 0.1 or less means no limit.</summary>
    Task SetBackgroundTimeout(float seconds);
    Task SetPaused(bool paused);
    Task KeepAlive();

    /// <summary>Proposes a stroke of the match at the room's table; answered by StrokePlayed or StrokeRefused.</summary>
    Task Strike(StrokeRequest stroke);

    /// <summary>Asks for the match as it stands (answered by MatchState).</summary>
    Task GetMatch();

    /// <summary>After a match: both players asking start a new one in the same room (answered by MatchStarted).</summary>
    Task Rematch();

    /// <summary>Asks which match of the caller is still in play and in which room (answered by MatchInPlay).</summary>
    Task GetMatchInPlay();

    /// <summary>Asks for the caller's recent matches, newest first (answered by MatchHistory).</summary>
    Task GetMatchHistory();

    /// <summary>Asks for one of the caller's recorded matches with its strokes (answered by MatchRecord).</summary>
    Task GetMatchRecord(string matchId);
    /// <summary>
    /// Takes back the seat held for this player since its connection dropped: answered by JoinedRoom then MatchState,
    /// or JoinRoomFailed when no seat is held.
    /// </summary>
    Task ReturnToTable();

    /// <summary>Watches the match a friend is playing: answered by WatchStarted, or JoinRoomFailed.</summary>
    Task WatchMatch(string playerId);
}
