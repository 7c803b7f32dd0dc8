using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// Makes the room hub for each call from services resolved once. SignalR's own activator is resolved from a new
/// service scope on every call, which cost that scope a lookup table per relayed event.
/// </summary>
public sealed class RoomHubActivator(RealtimeGate gate, RoomConnections connections, RoomRegistry registry,
    RoomLifetimeManager relay) : IHubActivator<RoomHub>
{
    public RoomHub Create() => new(gate, connections, registry, relay);

    public void Release(RoomHub hub) => hub.Dispose();
}
