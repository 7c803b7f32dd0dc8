namespace Brellic.Services.Rooms;

/// <summary>
/// Getting a connection back after it dropped at a table: attempts with growing delays on the injected clock, and on
/// the first welcome that says the seat is still held, the seat taken back. Everything here runs on the main thread
/// but the timers, which only post there.
/// </summary>
public sealed partial class RoomClient
{
    private bool reconnecting;
    private bool returning;
    private int attempt;
    private DateTimeOffset lostAt;
    private ITimer? retry;
    private double seatHoldSeconds;

    public event Action? ConnectionInterrupted;
    public event Action? ReturnedToTable;

    public bool Reconnecting => Volatile.Read(ref reconnecting);

    private void Interrupted(string reason)
    {
        if (!Reconnecting)
        {
            Volatile.Write(ref reconnecting, true);
            attempt = 0;
            lostAt = time.GetUtcNow();
            ConnectionInterrupted?.Invoke();
        }
        if (time.GetUtcNow() - lostAt > ReconnectDelays.GiveUpFor(seatHoldSeconds))
        {
            GiveUp(reason);
            return;
        }
        var wait = ReconnectDelays.Before(attempt++);
        retry?.Dispose();
        retry = time.CreateTimer(_ => mainThread.Post(Attempt), null, wait, Timeout.InfiniteTimeSpan);
    }

    private void Attempt()
    {
        if (!Reconnecting || connectSettings is not { } settings) return;
        Open(settings, hop: null);
    }

    /// <summary>A new connection was welcomed; with the seat asked back it waits for the room, else the seat is gone.</summary>
    private void Welcomed(bool askedBack)
    {
        if (askedBack)
        {
            returning = true;
            return;
        }
        GiveUp("The seat at the table was given up.");
    }

    /// <summary>The seat cannot be had back: the table is left as after any lost connection.</summary>
    private void GiveUp(string reason)
    {
        StopReconnecting();
        var old = session;
        session = null;
        hub = null;
        IsConnected = false;
        InLobby = false;
        CurrentRoom = null;
        IsWatching = false;
        if (old is not null) _ = old.DisposeAsync().AsTask();
        Disconnected?.Invoke(reason);
    }

    private void StopReconnecting()
    {
        Volatile.Write(ref reconnecting, false);
        retry?.Dispose();
        retry = null;
    }
}
