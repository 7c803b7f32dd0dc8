using System.Collections.Concurrent;
using Brellic.Server.Realtime.Wire;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>The room service's open sockets by connection id, for relaying and for the room notices.</summary>
public sealed class RoomSockets
{
    private readonly ConcurrentDictionary<string, RoomSocket> byId = new(StringComparer.Ordinal);

    public void Add(RoomSocket socket) => byId[socket.ConnectionId] = socket;

    public void Remove(RoomSocket socket) => byId.TryRemove(new(socket.ConnectionId, socket));

    public RoomSocket? Find(string connectionId) => byId.GetValueOrDefault(connectionId);

    /// <summary>Every open socket, read live (the dictionary's Values would copy them all each time).</summary>
    public IEnumerable<HubSocket> All
    {
        get
        {
            foreach (var (_, socket) in byId) yield return socket.Socket;
        }
    }
}
