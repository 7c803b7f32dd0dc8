using Brellic.Server.Cluster;
using Brellic.Server.Matches;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using StackExchange.Redis;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room service's calls as one connection makes them: the contract the clients' proxies implement, so a call
/// changed on one side breaks the build of the other. Each checks its input and hands it on; the outcome goes back
/// as a notification. A room on another node is answered with a redirect there.
/// </summary>
public sealed class RoomHubCalls(RoomSocket caller, RoomPlacement placement, RoomConnections connections, MatchHost matches,
    SeatKeeper seats, MatchSpectators spectators) : IRoomHub
{
    private RoomRegistry Registry => placement.Registry;

    public Task JoinLobby() => caller.Tell(nameof(IRoomHubClient.JoinedLobby)).AsTask();

    public Task SetNickName(string nickName)
    {
        if (RoomRules.CheckNickName(nickName) is { } problem) return caller.Invalid(problem).AsTask();
        caller.Connection.NickName = nickName;
        return Task.CompletedTask;
    }

    public Task JoinRandomRoom(Dictionary<string, EventValue> expectedProperties, int expectedMaxPlayers) =>
        Answer(placement.JoinRandom(caller.Caller(), expectedProperties ?? [], expectedMaxPlayers), null, random: true);

    // A nameless create sent to a twin on another node join-or-creates it there: should the twin close on the way,
    // the player opens the same table there instead, as the create would have.
    public Task CreateRoom(string? name, RoomOptions options) => Answer(placement.Create(caller.Caller(), name, options), options);

    public Task JoinRoom(string name) => Answer(placement.Join(caller.Caller(), name), null);

    public Task JoinOrCreateRoom(string name, RoomOptions options) => Answer(placement.JoinOrCreate(caller.Caller(), name, options), options);

    public Task LeaveRoom() =>
        spectators.StopWatching(caller.ConnectionId, tellWatcher: true)
            ? Task.CompletedTask
            : ErrorAnswer(Registry.Leave(caller.ConnectionId, tellLeaver: true));

    public Task SetRoomProperties(Dictionary<string, EventValue> properties) =>
        ErrorAnswer(Registry.SetProperties(caller.ConnectionId, properties));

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


    private Task Answer(ValueTask<RoomPlace> placing, RoomOptions? options, bool random = false)
    {
        if (placing.IsCompletedSuccessfully) return Answer(placing.Result, options, random).AsTask();
        return Later(placing, options, random);
    }

    private async Task Later(ValueTask<RoomPlace> placing, RoomOptions? options, bool random)
    {
        RoomPlace place;
        try
        {
            place = await placing;
        }
        catch (RedisException)
        {
            place = RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.Unavailable,
                "The room service cannot reach its directory just now; try again in a moment."));
        }
        await Answer(place, options, random);
    }

    private ValueTask Answer(RoomPlace place, RoomOptions? options, bool random)
    {
        if (place.Failure is { } failure)
        {
            var refusal = random ? nameof(IRoomHubClient.JoinRandomFailed) : nameof(IRoomHubClient.JoinRoomFailed);
            return caller.Tell(refusal, failure.Code, failure.Message);
        }
        if (place.Elsewhere is { } node)
        {
            return caller.Tell(nameof(IRoomHubClient.RoomRedirect), new RoomRedirect
            {
                Server = node.ToString(), RoomName = place.RoomName!, Options = options, FromRandomJoin = random,
            });
        }
        return default;
    }

    private Task ErrorAnswer(RoomFailure? failure) =>
        failure is null ? Task.CompletedTask : caller.Error(failure.Code, failure.Message).AsTask();
}
