using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// Announces room changes on the players' sockets. Each notice is written once and handed to every socket, which
/// takes it at once, so the room (locked meanwhile) never waits and every connection's notices keep the order the
/// room changed in.
/// </summary>
public sealed class SocketRoomNotifier(RoomSockets sockets) : IRoomNotifier
{
    public void Created(string connectionId, string roomName) =>
        Send([connectionId], nameof(IRoomHubClient.CreatedRoom), roomName);

    public void Joined(string connectionId, RoomState room) => Send([connectionId], nameof(IRoomHubClient.JoinedRoom), room);

    public void Left(string connectionId) => Send([connectionId], nameof(IRoomHubClient.LeftRoom));

    public void PlayerEntered(IReadOnlyList<string> connectionIds, RoomPlayer player) =>
        Send(connectionIds, nameof(IRoomHubClient.PlayerEntered), player);

    public void PlayerLeft(IReadOnlyList<string> connectionIds, RoomPlayer player, int masterNumber) =>
        Send(connectionIds, nameof(IRoomHubClient.PlayerLeft), player, masterNumber);

    public void PropertiesChanged(IReadOnlyList<string> connectionIds, Dictionary<string, EventValue> changed) =>
        Send(connectionIds, nameof(IRoomHubClient.RoomPropertiesChanged), changed);

    private void Send(IReadOnlyList<string> connectionIds, string target, params object?[] arguments)
    {
        if (connectionIds.Count == 0) return;
        var frame = HubFrame.Notification(target, arguments);
        foreach (var id in connectionIds)
            _ = sockets.Find(id)?.Socket.WriteAsync(frame); // a socket that has gone drops the write itself
    }
}
