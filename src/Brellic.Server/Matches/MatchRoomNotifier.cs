/*
 * Passes each room notice on to the socket notifier and then, for a join, an entry or a departure,
 * calls the match host. The host comes second, so whatever it sends follows the room notice that
 * led to it.
 */
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Matches;

/// <summary>The room notices as they go out, with the match host told of players coming and going.</summary>
public sealed class MatchRoomNotifier(SocketRoomNotifier inner, MatchHost host) : IRoomNotifier
{
    public void Created(string connectionId, string roomName) => inner.Created(connectionId, roomName);

    public void Joined(string connectionId, RoomState room)
    {
        inner.Joined(connectionId, room);
        host.Joined(connectionId, room);
    }

    public void Left(string connectionId) => inner.Left(connectionId);

    public void PlayerEntered(IReadOnlyList<string> connectionIds, RoomPlayer player)
    {
        inner.PlayerEntered(connectionIds, player);
        // One connection is enough for the host, so it gets the first; with nobody to notify it is
        // not called.
        if (connectionIds.Count > 0) host.PlayerEntered(connectionIds[0]);
    }

    public void PlayerLeft(IReadOnlyList<string> connectionIds, RoomPlayer player, int masterNumber)
    {
        inner.PlayerLeft(connectionIds, player, masterNumber);
        // The host also gets the departed player, whose connection is not the one passed.
        if (connectionIds.Count > 0) host.PlayerLeft(connectionIds[0], player);
    }

    public void PropertiesChanged(IReadOnlyList<string> connectionIds, Dictionary<string, EventValue> changed) =>
        inner.PropertiesChanged(connectionIds, changed);
}
