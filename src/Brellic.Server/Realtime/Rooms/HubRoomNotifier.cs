using Brellic.Services.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>Announces room changes over the room hub. Sends are started, not awaited (the room is locked).</summary>
public sealed class HubRoomNotifier(IHubContext<RoomHub, IRoomHubClient> hub) : IRoomNotifier
{
    public void Created(string connectionId, string roomName) => Forget(hub.Clients.Client(connectionId).CreatedRoom(roomName));
    public void Joined(string connectionId, RoomState room) => Forget(hub.Clients.Client(connectionId).JoinedRoom(room));
    public void Left(string connectionId) => Forget(hub.Clients.Client(connectionId).LeftRoom());

    public void PlayerEntered(IReadOnlyList<string> connectionIds, RoomPlayer player)
    {
        if (connectionIds.Count > 0) Forget(hub.Clients.Clients(connectionIds).PlayerEntered(player));
    }

    public void PlayerLeft(IReadOnlyList<string> connectionIds, RoomPlayer player, int masterNumber)
    {
        if (connectionIds.Count > 0) Forget(hub.Clients.Clients(connectionIds).PlayerLeft(player, masterNumber));
    }

    public void PropertiesChanged(IReadOnlyList<string> connectionIds, Dictionary<string, EventValue> changed)
    {
        if (connectionIds.Count > 0) Forget(hub.Clients.Clients(connectionIds).RoomPropertiesChanged(changed));
    }

    /// <summary>A send fails only when the receiver is already gone, and its own clean-up handles that.</summary>
    private static void Forget(Task send)
    {
        if (!send.IsCompleted) send.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        else _ = send.Exception;
    }
}
