using Brellic.Server.Matches;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room service's calls as one connection makes them: the contract the clients' proxies implement, so a call
/// changed on one side breaks the build of the other. Each checks its input and hands it on; the outcome goes back
/// as a notification.
/// </summary>
public sealed class RoomHubCalls(RoomSocket caller, RoomRegistry registry, RoomConnections connections, MatchHost matches,
    SeatKeeper seats, MatchSpectators spectators) : IRoomHub
{
    public Task JoinLobby() => caller.Tell(nameof(IRoomHubClient.JoinedLobby)).AsTask();

    public Task SetNickName(string nickName)
    {
        if (RoomRules.CheckNickName(nickName) is { } problem) return caller.Invalid(problem).AsTask();
        caller.Connection.NickName = nickName;
        return Task.CompletedTask;
    }

    public Task JoinRandomRoom(Dictionary<string, EventValue> expectedProperties, int expectedMaxPlayers)
    {
        var failure = registry.JoinRandom(caller.Caller(), expectedProperties ?? [], expectedMaxPlayers);
        return failure is null ? Task.CompletedTask : caller.Tell(nameof(IRoomHubClient.JoinRandomFailed), failure.Code, failure.Message).AsTask();
    }

    public Task CreateRoom(string? name, RoomOptions options) => JoinAnswer(registry.Create(caller.Caller(), name, options));

    public Task JoinRoom(string name) => JoinAnswer(registry.Join(caller.Caller(), name));

    public Task JoinOrCreateRoom(string name, RoomOptions options) => JoinAnswer(registry.JoinOrCreate(caller.Caller(), name, options));

    public Task LeaveRoom() =>
        spectators.StopWatching(caller.ConnectionId, tellWatcher: true)
            ? Task.CompletedTask
            : ErrorAnswer(registry.Leave(caller.ConnectionId, tellLeaver: true));

    public Task SetRoomProperties(Dictionary<string, EventValue> properties) =>
        ErrorAnswer(registry.SetProperties(caller.ConnectionId, properties));

    // Relayed straight from the received bytes before any call is dispatched, so no value is ever built for it.
    public Task RaiseEvent(byte code, EventValue value) =>
        throw new InvalidOperationException("Events are relayed from the frame they came in.");

    public Task SetBackgroundTimeout(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) return caller.Invalid("The background timeout must be 0 or more seconds.").AsTask();
        caller.Connection.BackgroundTimeout = seconds;
        return Task.CompletedTask;
    }

    public Task SetPaused(bool paused)
    {
        connections.SetPaused(caller.Connection, paused);
        return Task.CompletedTask;
    }

    public Task KeepAlive() => Task.CompletedTask;

    public Task Strike(StrokeRequest stroke) => matches.Strike(caller, stroke).AsTask();

    public Task GetMatch() => matches.GetMatch(caller).AsTask();

    public Task Rematch() => matches.Rematch(caller).AsTask();

    public Task GetMatchInPlay() => matches.GetMatchInPlay(caller).AsTask();

    public Task GetMatchHistory() => matches.GetMatchHistory(caller).AsTask();

    public Task GetMatchRecord(string matchId) => matches.GetMatchRecord(caller, matchId).AsTask();
    public Task ReturnToTable() => seats.Return(caller).AsTask();

    public Task WatchMatch(string playerId) => spectators.Watch(caller, playerId).AsTask();

    private Task JoinAnswer(RoomFailure? failure) =>
        failure is null ? Task.CompletedTask : caller.Tell(nameof(IRoomHubClient.JoinRoomFailed), failure.Code, failure.Message).AsTask();

    private Task ErrorAnswer(RoomFailure? failure) =>
        failure is null ? Task.CompletedTask : caller.Error(failure.Code, failure.Message).AsTask();
}
