namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room service's connections. Dropping a connection (closed, timed out, or replaced by a newer one of the
/// same player) happens here only: the player leaves its room and the others are told.
/// </summary>
public sealed class RoomConnections(RoomRegistry registry, TimeProvider time)
{
    public RealtimeConnections Connections { get; } = new();

    public void Accept(RealtimeConnection connection)
    {
        Connections.Add(connection)?.Abort();
    }

    public void Drop(RealtimeConnection? connection)
    {
        if (connection is null) return;
        registry.Leave(connection.ConnectionId, tellLeaver: false);
        Connections.Remove(connection);
    }

    public void SetPaused(RealtimeConnection connection, bool paused)
    {
        if (paused && !connection.Paused) connection.PausedAt = time.GetUtcNow();
        connection.Paused = paused;
    }
}
