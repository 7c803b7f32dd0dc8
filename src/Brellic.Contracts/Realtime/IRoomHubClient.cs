using Brellic.Contracts.Realtime.Match;

namespace Brellic.Contracts.Realtime;

/// <summary>What the room service tells a client.</summary>
public interface IRoomHubClient
{
    Task Welcome(RealtimeWelcome welcome);
    Task JoinedLobby();

    /// <summary>Only on the creating connection, just before <see cref="JoinedRoom"/>.</summary>
    Task CreatedRoom(string name);
    Task JoinedRoom(RoomState room);
    Task JoinRoomFailed(int code, string message);
    Task JoinRandomFailed(int code, string message);

    /// <summary>The room is hosted by another node: the client goes there by itself and asks again.</summary>
    Task RoomRedirect(RoomRedirect redirect);
    Task LeftRoom();
    Task PlayerEntered(RoomPlayer player);
    Task PlayerLeft(RoomPlayer player, int masterNumber);
    Task RoomPropertiesChanged(Dictionary<string, EventValue> changed);
    Task Event(byte code, EventValue value, int sender);
    Task Error(int code, string message);

    /// <summary>The match at the room's table has started; both players get it.</summary>
    Task MatchStarted(MatchInfo match);

    /// <summary>The match as it stands, when asked for.</summary>
    Task MatchState(MatchInfo match);

    /// <summary>A stroke (or a time-out) has been judged; both players get it.</summary>
    Task StrokePlayed(StrokeOutcome outcome);

    /// <summary>Only to the shooter: the stroke was not played, and nothing changed.</summary>
    Task StrokeRefused(int code, string message);

    /// <summary>The match ended without a stroke deciding it.</summary>
    Task MatchEnded(MatchEnd end);

    /// <summary>The caller's match in play, or one with an empty room name when there is none.</summary>
    Task MatchInPlay(PlayingMatch match);

    /// <summary>The caller's recent matches, newest first.</summary>
    Task MatchHistory(MatchSummary[] matches);

    /// <summary>One recorded match with its strokes.</summary>
    Task MatchRecord(MatchRecording recording);
    /// <summary>A player's connection dropped; the seat is held for the seconds given, then the match is forfeited.</summary>
    Task PlayerAway(RoomPlayer player, double secondsLeft);

    /// <summary>A player whose connection dropped has taken the held seat again.</summary>
    Task PlayerBack(RoomPlayer player);

    /// <summary>Only to a spectator: the room and its match as they stand; strokes, ends and the room's events follow.</summary>
    Task WatchStarted(RoomState room, MatchInfo match);

    /// <summary>To the players: how many spectators watch their match now.</summary>
    Task WatchersChanged(int count);
}
