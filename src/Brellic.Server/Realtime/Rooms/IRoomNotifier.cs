using Brellic.Contracts.Realtime;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// Where room changes are announced. Called while the room is locked, so each call must only start sending;
/// that keeps every connection's notifications in the order the room changed.
/// </summary>
public interface IRoomNotifier
{
    void Created(string connectionId, string roomName);
    void Joined(string connectionId, RoomState room);
    void Left(string connectionId);
    void PlayerEntered(IReadOnlyList<string> connectionIds, RoomPlayer player);
    void PlayerLeft(IReadOnlyList<string> connectionIds, RoomPlayer player, int masterNumber);
    void PropertiesChanged(IReadOnlyList<string> connectionIds, Dictionary<string, EventValue> changed);
}
