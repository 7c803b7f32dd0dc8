using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Services.Rooms;

/// <summary>
/// The room service's calls as this client sends them: one method of the contract each, so a call changed on
/// one side breaks the build rather than a match. Every call is one-way; the answer comes as a notification.
/// </summary>
internal sealed class RoomHubProxy(RealtimeSession session) : IRoomHub
{
    public Task JoinLobby() => Send(nameof(JoinLobby));
    public Task SetNickName(string nickName) => Send(nameof(SetNickName), nickName);

    public Task JoinRandomRoom(Dictionary<string, EventValue> expectedProperties, int expectedMaxPlayers) =>
        Send(nameof(JoinRandomRoom), expectedProperties, expectedMaxPlayers);

    public Task CreateRoom(string? name, RoomOptions options) => Send(nameof(CreateRoom), name, options);
    public Task JoinRoom(string name) => Send(nameof(JoinRoom), name);
    public Task JoinOrCreateRoom(string name, RoomOptions options) => Send(nameof(JoinOrCreateRoom), name, options);
    public Task LeaveRoom() => Send(nameof(LeaveRoom));
    public Task SetRoomProperties(Dictionary<string, EventValue> properties) => Send(nameof(SetRoomProperties), properties);
    public Task RaiseEvent(byte code, EventValue value) => Send(nameof(RaiseEvent), code, value);
    public Task SetBackgroundTimeout(float seconds) => Send(nameof(SetBackgroundTimeout), seconds);
    public Task SetPaused(bool paused) => Send(nameof(SetPaused), paused);
    public Task KeepAlive() => Send(nameof(KeepAlive));
    public Task Strike(StrokeRequest stroke) => Send(nameof(Strike), stroke);
    public Task GetMatch() => Send(nameof(GetMatch));
    public Task Rematch() => Send(nameof(Rematch));
    public Task GetMatchInPlay() => Send(nameof(GetMatchInPlay));
    public Task GetMatchHistory() => Send(nameof(GetMatchHistory));
    public Task GetMatchRecord(string matchId) => Send(nameof(GetMatchRecord), matchId);
    public Task ReturnToTable() => Send(nameof(ReturnToTable));
    public Task WatchMatch(string playerId) => Send(nameof(WatchMatch), playerId);

    private Task Send(string method, params object?[] args)
    {
        session.Send(method, args);
        return Task.CompletedTask;
    }
}
