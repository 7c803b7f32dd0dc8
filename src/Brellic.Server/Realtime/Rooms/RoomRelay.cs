using Brellic.Contracts.Realtime;
using MessagePack;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// Relays a raised event to the room's other players. The value is checked as it is copied into the sender's
/// reused event frame, and that one frame goes to every other member, so an event costs no allocation.
/// </summary>
public sealed class RoomRelay(RoomRegistry registry, RoomSockets sockets)
{
    // The event notice up to its arguments, as the hub protocol writes it: [1, {}, nil, "Event", [code, value, sender], []].
    private static readonly byte[] EventTarget = System.Text.Encoding.UTF8.GetBytes(nameof(IRoomHubClient.Event));

    /// <summary>Relays the event whose arguments the reader is at; the frame may be reused once this returns.</summary>
    public ValueTask Raise(RoomSocket sender, ref MessagePackReader arguments)
    {
        var code = arguments.ReadByte();
        if (arguments.TryReadNil()) return sender.Invalid("An event needs a value.");
        var frame = sender.Relayed;
        frame.Begin();
        var writer = new MessagePackWriter(frame);
        writer.WriteArrayHeader(6);
        writer.Write((int)Wire.HubMessageType.Invocation);
        writer.WriteMapHeader(0);
        writer.WriteNil();
        writer.WriteString(EventTarget);
        writer.WriteArrayHeader(3);
        writer.Write(code);
        if (EventValueTranscoder.Transcode(ref arguments, ref writer) is { } problem) return sender.Invalid(problem);
        if (registry.SeatOf(sender.ConnectionId) is not { } seat)
            return sender.Error(RealtimeErrorCodes.NotInRoom, "Events can be raised only in a room.");
        writer.Write(seat.Member.Number);
        writer.WriteArrayHeader(0);
        writer.Flush();
        return Send(sender.ConnectionId, seat.Room, frame.Finish());
    }

    /// <summary>
    /// Writes the frame to every member but the sender, and to the room's spectators (who read the table's chat but
    /// never write to it); members that have just gone are skipped. Each socket takes
    /// its copy at once (one that cannot send it yet keeps it in its own buffer), so no receiver holds up the sender.
    /// </summary>
    private ValueTask Send(string senderId, Room room, ReadOnlyMemory<byte> frame)
    {
        foreach (var member in room.Members)
        {
            if (member.ConnectionId == senderId || sockets.Find(member.ConnectionId) is not { } to) continue;
            _ = to.Socket.WriteAsync(frame);
        }
        foreach (var watcher in room.Watchers)
            if (sockets.Find(watcher) is { } to) _ = to.Socket.WriteAsync(frame);
        return default;
    }
}
