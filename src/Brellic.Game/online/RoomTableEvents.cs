using Brellic.Game.Match;
using Brellic.Game.Table;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// The table's event channel over the room: raised reliably to the opponent, received in order. Events that arrive
/// while this device's table is still being set up (the owner may strike before the other table has started) are
/// held and handed over, in order, once the table is up.
/// </summary>
public sealed class RoomTableEvents : ITableEvents
{
    private readonly IRoomClient rooms;
    private readonly Func<bool> tableReady;
    private readonly Queue<(byte Code, object? Content, int Sender)> held = new();
    private Action<byte, object?, int>? handlers;

    public RoomTableEvents(IRoomClient rooms, Func<bool>? tableReady = null)
    {
        this.rooms = rooms;
        this.tableReady = tableReady ?? (static () => GameManager.Instance.Scene.cueController is { IsDestroyed: false });
        rooms.EventReceived += OnRoomEvent;
    }

    public int HeldCount => held.Count;

    public void Raise(byte code, object? content) => rooms.RaiseEvent(code, content);

    public void Flush() => rooms.SendOutgoingCommands();

    public event Action<byte, object?, int>? EventReceived
    {
        add => handlers += value;
        remove => handlers -= value;
    }

    /// <summary>Stops listening to the room (the channel of a finished room).</summary>
    public void Detach()
    {
        rooms.EventReceived -= OnRoomEvent;
        held.Clear();
    }

    private void OnRoomEvent(byte code, object? content, int sender)
    {
        if (held.Count == 0 && tableReady())
        {
            handlers?.Invoke(code, content, sender);
            return;
        }
        held.Enqueue((code, content, sender));
        Pump();
    }

    /// <summary>Hands over what was held once the table is up; called every frame.</summary>
    public void Pump()
    {
        while (held.Count > 0 && tableReady())
        {
            var (code, content, sender) = held.Dequeue();
            handlers?.Invoke(code, content, sender);
        }
    }
}
