namespace Brellic.Services.Contracts.Realtime;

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
    Task LeftRoom();
    Task PlayerEntered(RoomPlayer player);
    Task PlayerLeft(RoomPlayer player, int masterNumber);
    Task RoomPropertiesChanged(Dictionary<string, EventValue> changed);
    Task Event(byte code, EventValue value, int sender);
    Task Error(int code, string message);
}
