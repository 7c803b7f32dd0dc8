using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// One player's connection to the room service: its way out, what the gate admitted, and the frame its events
/// are relayed in. That frame is reused from event to event; it is safe because a connection's calls are
/// handled one at a time and every socket copies what it is given before its write returns.
/// </summary>
public sealed class RoomSocket(HubSocket socket, RealtimeConnection connection)
{
    public HubSocket Socket { get; } = socket;
    public RealtimeConnection Connection { get; } = connection;
    public string ConnectionId => Connection.ConnectionId;
    public FrameBuilder Relayed { get; } = new();

    public RoomCaller Caller() =>
        new(ConnectionId, Connection.Realm, Connection.UserId, Connection.NickName ?? Connection.Identity.DisplayName);

    public ValueTask Tell(string target, params object?[] arguments) => Socket.WriteAsync(HubFrame.Notification(target, arguments));

    public ValueTask Error(int code, string message) => Tell(nameof(IRoomHubClient.Error), code, message);

    public ValueTask Invalid(string message) => Error(RealtimeErrorCodes.InvalidRequest, message);
}
