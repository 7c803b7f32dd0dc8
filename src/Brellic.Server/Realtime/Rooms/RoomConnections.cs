using Brellic.Server.Matches;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room service's connections. Dropping a connection (closed, timed out, or replaced by a newer one of the
/// same player) happens here only: a spectator stops watching; a player in a match keeps the seat for a while;
/// any other player leaves its room and the others are told.
/// </summary>
public sealed class RoomConnections(RoomRegistry registry, SeatKeeper seats, MatchSpectators spectators, TimeProvider time)
{
    public RealtimeConnections Connections { get; } = new();

    public void Accept(RealtimeConnection connection)
    {
        // The older connection is dropped here and now, not when its socket has wound down, so its seat is already held
        // by the time the new one is welcomed and may ask for it back.
        if (Connections.Add(connection) is { } older)
        {
            older.Abort();
            Drop(older);
        }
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
