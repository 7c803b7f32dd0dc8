using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room hub's connections as SignalR keeps them, plus each one's <see cref="RoomOutlet"/>, so an event goes
/// straight to the other players' connections: no client proxy, argument array or message per event.
/// </summary>
public sealed class RoomLifetimeManager(ILogger<DefaultHubLifetimeManager<RoomHub>> logger)
    : DefaultHubLifetimeManager<RoomHub>(logger)
{
    private readonly ConcurrentDictionary<string, RoomOutlet> outlets = new(StringComparer.Ordinal);

    public override Task OnConnectedAsync(HubConnectionContext connection)
    {
        outlets[connection.ConnectionId] = new RoomOutlet(connection);
        return base.OnConnectedAsync(connection);
    }

    public override Task OnDisconnectedAsync(HubConnectionContext connection)
    {
        outlets.TryRemove(connection.ConnectionId, out _);
        return base.OnDisconnectedAsync(connection);
    }

    /// <summary>
    /// Writes the event to every member but the sender, in the order the sender raised its events, and returns
    /// the value's buffer once all writes are done. Members that have just gone are skipped.
    /// </summary>
    public Task Relay(string senderId, RoomMember[] members, byte code, RelayedValue value, int senderNumber)
    {
        if (!outlets.TryGetValue(senderId, out var sender)) { value.Dispose(); return Task.CompletedTask; }
        var message = sender.EventMessage(code, value, senderNumber);
        List<Task>? pending = null;
        foreach (var member in members)
        {
            if (member.ConnectionId == senderId || !outlets.TryGetValue(member.ConnectionId, out var to)) continue;
            var write = to.Connection.WriteAsync(message);
            if (!write.IsCompletedSuccessfully) (pending ??= []).Add(write.AsTask());
        }
        if (pending is null)
        {
            value.Dispose();
            return Task.CompletedTask;
        }
        return Finish(pending, value);
    }

    private static async Task Finish(List<Task> pending, RelayedValue value)
    {
        try { await Task.WhenAll(pending); }
        finally { value.Dispose(); }
    }
}
