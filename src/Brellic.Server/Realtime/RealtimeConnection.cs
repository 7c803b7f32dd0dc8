using Brellic.Server.Auth;

namespace Brellic.Server.Realtime;

/// <summary>What either service keeps about one accepted connection.</summary>
public sealed class RealtimeConnection
{
    private long lastSeenTicks;

    private readonly Action abort;

    public RealtimeConnection(string connectionId, Action abort, RealtimeIdentity identity, string appId, string gameVersion,
        TokenBucket bucket, DateTimeOffset now)
    {
        ConnectionId = connectionId;
        this.abort = abort;
        Identity = identity;
        AppId = appId;
        GameVersion = gameVersion;
        Bucket = bucket;
        lastSeenTicks = now.UtcTicks;
    }

    public string ConnectionId { get; }
    public RealtimeIdentity Identity { get; }
    public string UserId => Identity.PlayerId;
    public string AppId { get; }
    public string GameVersion { get; }

    /// <summary>Clients meet only within the same application and game version.</summary>
    public string Realm => AppId + "\n" + GameVersion;

    public TokenBucket Bucket { get; }

    /// <summary>The room nickname the player chose; its display name until then.</summary>
    public string? NickName { get; set; }
    public long LastRateWarningTicks { get; set; }

    private long refused;

    /// <summary>Calls dropped by the rate limit so far.</summary>
    public long Refused => Interlocked.Read(ref refused);
    public void CountRefused() => Interlocked.Increment(ref refused);

    public DateTimeOffset LastSeen => new(Interlocked.Read(ref lastSeenTicks), TimeSpan.Zero);
    public void Touch(DateTimeOffset now) => Interlocked.Exchange(ref lastSeenTicks, now.UtcTicks);

    private volatile float backgroundTimeout;
    private volatile bool paused;
    private long pausedAtTicks;

    /// <summary>Seconds a paused connection is kept; 0.1 or less means no limit.</summary>
    public float BackgroundTimeout { get => backgroundTimeout; set => backgroundTimeout = value; }
    public bool Paused { get => paused; set => paused = value; }

    public DateTimeOffset PausedAt
    {
        get => new(Interlocked.Read(ref pausedAtTicks), TimeSpan.Zero);
        set => Interlocked.Exchange(ref pausedAtTicks, value.UtcTicks);
    }

    public void Abort() => abort();

    private readonly Lock unsentGate = new();
    private int unsent;
    private long unsentSinceTicks;
    private int cutOff;

    /// <summary>Notices handed to this connection's socket that it has not taken yet.</summary>
    public int Unsent { get { lock (unsentGate) return unsent; } }

    /// <summary>
    /// Since when the connection has had notices waiting and taken none of them; null while it has none. A client
    /// that reads slowly still takes one now and then, so only one that has stopped reading stays stalled.
    /// </summary>
    public DateTimeOffset? StalledSince
    {
        get { lock (unsentGate) return unsent > 0 ? new(unsentSinceTicks, TimeSpan.Zero) : null; }
    }

    /// <summary>Counts a notice handed to the socket; false, counting nothing, when <paramref name="max"/> already wait.</summary>
    public bool BeginUnsent(DateTimeOffset now, int max)
    {
        lock (unsentGate)
        {
            if (unsent >= max) return false;
            if (++unsent == 1) unsentSinceTicks = now.UtcTicks;
            return true;
        }
    }

    /// <summary>Uncounts a notice that never reached the socket; the connection took nothing.</summary>
    public void WithdrawUnsent()
    {
        lock (unsentGate) unsent--;
    }

    /// <summary>Counts a notice the socket has taken: the wait for the next one starts now.</summary>
    public void EndUnsent(DateTimeOffset now)
    {
        lock (unsentGate)
        {
            unsent--;
            unsentSinceTicks = now.UtcTicks;
        }
    }

    /// <summary>
    /// Ends the connection's transport at once, sends under way included; a plain abort may wait for a send that
    /// the client never takes. Set by a service whose abort is not enough.
    /// </summary>
    public Action? Sever { get; set; }

    /// <summary>Ends a connection that does not take what it is sent; true the first time only.</summary>
    public bool CutOff()
    {
        if (Interlocked.Exchange(ref cutOff, 1) != 0) return false;
        (Sever ?? abort)();
        return true;
    }
}
