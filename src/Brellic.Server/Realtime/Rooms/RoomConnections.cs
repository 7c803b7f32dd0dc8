using System.Net.WebSockets;
using Brellic.Server.Matches;
using Brellic.Server.Realtime.Wire;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room service's connections. Dropping a connection (closed, timed out, or replaced by a newer one of the
/// same player) happens here only: a spectator stops watching; a player in a match keeps the seat for a while;
/// any other player leaves its room and the others are told.
/// </summary>
public sealed class RoomConnections(RoomRegistry registry, RoomSockets sockets, SeatKeeper seats, MatchSpectators spectators,
    TimeProvider time)
{
    public const string Replaced = "Another connection of this player has taken this one's place.";

    public RealtimeConnections Connections { get; } = new();

    public void Accept(RealtimeConnection connection)
    {
        // The older connection is dropped here and now, not when its socket has wound down, so its seat is already held
        // by the time the new one is welcomed and may ask for it back.
        if (Connections.Add(connection) is { } older)
        {
            // Told why, so its client does not try to get the connection back and push the new one out in turn.
            if (sockets.Find(older.ConnectionId) is { } socket) _ = CloseReplaced(socket, older);
            else older.Abort();
            Drop(older);
        }
    }

    private static async Task CloseReplaced(RoomSocket socket, RealtimeConnection older)
    {
        await socket.Socket.CloseAsync(HubFrame.Close(Replaced), WebSocketCloseStatus.PolicyViolation);
        await Task.Delay(TimeSpan.FromSeconds(2));
        older.Abort();
    }

    public void Drop(RealtimeConnection? connection)
    {
        if (connection is null) return;
        if (!spectators.StopWatching(connection.ConnectionId, tellWatcher: false) && !seats.Hold(connection))
            registry.Leave(connection.ConnectionId, tellLeaver: false);
        Connections.Remove(connection);
    }

    public void SetPaused(RealtimeConnection connection, bool paused)
    {
        if (paused && !connection.Paused) connection.PausedAt = time.GetUtcNow();
        connection.Paused = paused;
    }
}
