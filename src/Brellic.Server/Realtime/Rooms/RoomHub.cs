/*
 * Answers room calls that arrive over SignalR. A hub object lives for one call, so lasting state
 * sits in the connection that the gate finds from Context and in the shared registry. The registry
 * returns null on success or a RoomFailure, which goes back to the caller as a notification, not
 * an exception. OnConnectedAsync has to admit the connection first, since Connection() takes it
 * for granted.
 */
using Brellic.Services.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>The room service: checks each call and hands it to the registry.</summary>
public sealed class RoomHub(RealtimeGate gate, RoomConnections connections, RoomRegistry registry, RoomLifetimeManager relay)
    : Hub<IRoomHubClient>, IRoomHub
{
    public override async Task OnConnectedAsync()
    {
        var connection = gate.Admit(Context);
        connections.Accept(connection);
        await Clients.Caller.Welcome(gate.Welcome(connection));
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        connections.Drop(RealtimeGate.Of(Context));
        return Task.CompletedTask;
    }

    public Task JoinLobby() => Clients.Caller.JoinedLobby();

    public Task SetNickName(string nickName)
    {
        if (RoomRules.CheckNickName(nickName) is { } problem) return Fail(problem);
        // Only the connection takes the new name: Caller() reads it at the next create or join,
        // and nothing here passes it to a room already joined.
        Connection().NickName = nickName;
        return Task.CompletedTask;
    }

    public Task JoinRandomRoom(Dictionary<string, EventValue> expectedProperties, int expectedMaxPlayers)
    {
        // A null filter becomes an empty one, because the registry would refuse null as missing
        // properties.
        var failure = registry.JoinRandom(Caller(), expectedProperties ?? [], expectedMaxPlayers);
        return failure is null ? Task.CompletedTask : Clients.Caller.JoinRandomFailed(failure.Code, failure.Message);
    }

    public Task CreateRoom(string? name, RoomOptions options) => Answer(registry.Create(Caller(), name, options));

    public Task JoinRoom(string name) => Answer(registry.Join(Caller(), name));

    public Task JoinOrCreateRoom(string name, RoomOptions options) => Answer(registry.JoinOrCreate(Caller(), name, options));

    public Task LeaveRoom()
    {
        var failure = registry.Leave(Context.ConnectionId, tellLeaver: true);
        return failure is null ? Task.CompletedTask : Clients.Caller.Error(failure.Code, failure.Message);
    }

    public Task SetRoomProperties(Dictionary<string, EventValue> properties)
    {
        var failure = registry.SetProperties(Context.ConnectionId, properties);
        return failure is null ? Task.CompletedTask : Clients.Caller.Error(failure.Code, failure.Message);
    }

    /// <summary>Relays the value in the form it arrived in, once checked; see <see cref="RelayedValue"/>.</summary>
    public Task RaiseEvent(byte code, RelayedValue value)
    {
        if (value is null) return Fail("An event needs a value.");
        if (value.Problem is { } problem) return Fail(problem);
        if (registry.SeatOf(Context.ConnectionId) is not { } seat)
        {
            // Relay, which otherwise disposes the value, is not reached on this path, so its
            // buffer is released here.
            value.Dispose();
            return Clients.Caller.Error(RealtimeErrorCodes.NotInRoom, "Events can be raised only in a room.");
        }
        // The task must be returned: it ends when the writes do, and the sender's next event
        // reuses the same message.
        return relay.Relay(Context.ConnectionId, seat.Room.Members, code, value, seat.Member.Number);
    }

    /// <summary>
    /// Explicit, because SignalR refuses a hub with two public methods of one name.
    /// </summary>
    Task IRoomHub.RaiseEvent(byte code, EventValue value) =>
        value is null ? Fail("An event needs a value.") : RaiseEvent(code, RelayedValue.From(value));

    public Task SetBackgroundTimeout(float seconds)
    {
        // NaN needs the finite check, as NaN < 0 is false.
        if (!float.IsFinite(seconds) || seconds < 0) return Fail("The background timeout must be 0 or more seconds.");
        Connection().BackgroundTimeout = seconds;
        return Task.CompletedTask;
    }

    public Task SetPaused(bool paused) { connections.SetPaused(Connection(), paused); return Task.CompletedTask; }

    public Task KeepAlive() => Task.CompletedTask;

    private RealtimeConnection Connection() => RealtimeGate.Of(Context)!;

    private RoomCaller Caller()
    {
        var c = Connection();
        // Only null falls back to the display name; an empty nickname passes CheckNickName and
        // stays empty.
        return new RoomCaller(c.ConnectionId, c.Realm, c.UserId, c.NickName ?? c.Identity.DisplayName);
    }

    /// <summary>
    /// Refused creates also arrive as JoinRoomFailed; a success has already been announced through
    /// the registry's notifier.
    /// </summary>
    private Task Answer(RoomFailure? failure) =>
        failure is null ? Task.CompletedTask : Clients.Caller.JoinRoomFailed(failure.Code, failure.Message);

    private Task Fail(string message) => Clients.Caller.Error(RealtimeErrorCodes.InvalidRequest, message);
}
