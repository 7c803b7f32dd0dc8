namespace Brellic.Services.Rooms;

/// <summary>
/// Getting a connection back after it dropped at a table: attempts with growing delays on the injected clock, and on
/// the first welcome that says the seat is still held, the seat taken back. The attempts go to the node the table was
/// on and, in turn with it, to the other nodes the client knows (the one it first connected to, those it was sent to,
/// those a welcome named): when the table's node has died, another brings its match back, and any node sends the
/// player on there. A spectator's connection is got back the same way, from the node of the match it watched, and
/// asks to watch the same player again. Everything here runs on the main thread but the timers, which only post there.
/// </summary>
public sealed partial class RoomClient
{
    // The nodes this client knows, the one it first connected to first.
    private readonly List<Uri> servers = [];
    private Uri? lostServer;
    private int tries;
    private bool reconnecting;
    private bool returning;
    private int attempt;
    private DateTimeOffset lostAt;
    private ITimer? retry;
    private double seatHoldSeconds;

    // The player whose match this client watches, and, while a spectator's connection is being got back, whose match
    // to ask for again (null once it stopped watching meanwhile) and whether it was in the lobby.
    private string? watchedPlayer;
    private string? rewatchPlayer;
    private bool spectatorAway;
    private bool rejoinLobby;
    private bool rewatching;

    public event Action? ConnectionInterrupted;
    public event Action? ReturnedToTable;

    public bool Reconnecting => Volatile.Read(ref reconnecting);

    private void Interrupted(string reason)
    {
        if (!Reconnecting)
        {
            Volatile.Write(ref reconnecting, true);
            attempt = 0;
            tries = 0;
            lostServer = connectSettings?.Server;
            lostAt = time.GetUtcNow();
            ConnectionInterrupted?.Invoke();
        }
        if (time.GetUtcNow() - lostAt > ReconnectDelays.GiveUpFor(seatHoldSeconds, severalNodes: servers.Count > 1))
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
        Open(settings with { Server = ServerFor(tries++) }, hop: null);
    }

    /// <summary>The node of attempt <paramref name="n"/>: the table's node, then each other known node, in turn.</summary>
    private Uri ServerFor(int n)
    {
        var table = lostServer ?? connectSettings!.Server;
        // Only the node that hosts a match lets it be watched.
        if (spectatorAway) return table;
        var others = servers.Where(s => s != table).ToList();
        var turn = n % (others.Count + 1);
        return turn == 0 ? table : others[turn - 1];
    }

    /// <summary>
    /// A new connection was welcomed; with the seat asked back it waits for the room. Without, the seat is gone when
    /// the table's own node says so; another node may not have heard yet that the table's node died, so the attempts
    /// go on.
    /// </summary>
    private void Welcomed(bool askedBack, bool askedToWatch)
    {
        if (askedToWatch)
        {
            rewatching = true;
            return;
        }
        if (spectatorAway)
        {
            // It stopped watching while away: this is a connection like any other now.
            StopReconnecting();
            ConnectedToMaster?.Invoke();
            return;
        }
        if (askedBack)
        {
            returning = true;
            return;
        }
        if (lostServer is not null && connectSettings?.Server != lostServer)
        {
            var other = session;
            session = null;
            hub = null;
            IsConnected = false;
            if (other is not null) _ = other.DisposeAsync().AsTask();
            Interrupted("No node holds the seat at the table yet.");
            return;
        }
        GiveUp("The seat at the table was given up.");
    }

    private void AwayFromWatch(string playerId, bool wasInLobby)
    {
        Volatile.Write(ref rewatchPlayer, playerId);
        Volatile.Write(ref rejoinLobby, wasInLobby);
        Volatile.Write(ref spectatorAway, true);
    }

    /// <summary>The game left the watched table before the connection came back: nothing is asked for on arrival.</summary>
    private void StopWatchingWhileAway()
    {
        Volatile.Write(ref rewatchPlayer, null);
        CurrentRoom = null;
        IsWatching = false;
        watchedPlayer = null;
        LeftRoom?.Invoke();
    }

    /// <summary>The match watched is over or may not be watched now: the refusal reaches the game as a failed join.</summary>
    private void WatchNotTakenBack()
    {
        StopReconnecting();
        CurrentRoom = null;
        IsWatching = false;
        watchedPlayer = null;
    }

    private void ForgetServers(Uri first)
    {
        servers.Clear();
        servers.Add(first);
    }

    private void KnowServer(Uri server)
    {
        if (!servers.Contains(server)) servers.Add(server);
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
        watchedPlayer = null;
        if (old is not null) _ = old.DisposeAsync().AsTask();
        Disconnected?.Invoke(reason);
    }

    private void StopReconnecting()
    {
        Volatile.Write(ref reconnecting, false);
        Volatile.Write(ref spectatorAway, false);
        Volatile.Write(ref rewatchPlayer, null);
        rewatching = false;
        retry?.Dispose();
        retry = null;
    }
}
