using Brellic.Game.Table;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>The table's event channel over the room: raised reliably to the opponent, received in order.</summary>
public sealed class RoomTableEvents(IRoomClient rooms) : ITableEvents
{
    private readonly Dictionary<Action<byte, object?, int>, RoomEventHandler> handlers = new();

    public void Raise(byte code, object? content) => rooms.RaiseEvent(code, content);

    public void Flush() => rooms.SendOutgoingCommands();

    public event Action<byte, object?, int>? EventReceived
    {
        add
        {
            if (value is null || handlers.ContainsKey(value)) return;
            RoomEventHandler h = (code, content, sender) => value(code, content, sender);
            handlers[value] = h;
            rooms.EventReceived += h;
        }
        remove
        {
            if (value is not null && handlers.Remove(value, out var h)) rooms.EventReceived -= h;
        }
    }
}
