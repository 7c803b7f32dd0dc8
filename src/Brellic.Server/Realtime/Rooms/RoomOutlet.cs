using Brellic.Services.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// One room connection's way out, and the event message its player's events are relayed in. The message and its
/// argument array are reused from event to event, so relaying one costs no allocation; that is safe because a
/// connection's calls run one at a time and each relay waits until its writes are done.
/// </summary>
public sealed class RoomOutlet(HubConnectionContext connection)
{
    private static readonly object[] BoxedCodes = [.. Enumerable.Range(0, 256).Select(i => (object)(byte)i)];

    private readonly object?[] arguments = new object?[3];
    private InvocationMessage? message;
    private object? boxedSender;

    public HubConnectionContext Connection { get; } = connection;

    /// <summary>The event message for this player's next event; valid until the writes that carry it finish.</summary>
    public InvocationMessage EventMessage(byte code, RelayedValue value, int sender)
    {
        if (boxedSender is not int number || number != sender) boxedSender = sender;
        arguments[0] = BoxedCodes[code];
        arguments[1] = value;
        arguments[2] = boxedSender;
        return message ??= new InvocationMessage(nameof(IRoomHubClient.Event), arguments);
    }
}
