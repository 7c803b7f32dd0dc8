using System.Collections.Concurrent;

namespace Brellic.Server.Realtime;

/// <summary>The accepted connections of one hub, by connection id and by user.</summary>
public sealed class RealtimeConnections
{
    private readonly ConcurrentDictionary<string, RealtimeConnection> byId = new();
    private readonly ConcurrentDictionary<string, RealtimeConnection> byUser = new();

    public int Count => byId.Count;

    /// <summary>Adds the connection and returns the user's older one, which the caller must drop.</summary>
    public RealtimeConnection? Add(RealtimeConnection connection)
    {
        byId[connection.ConnectionId] = connection;
        RealtimeConnection? older = null;
        byUser.AddOrUpdate(connection.UserId, connection, (_, previous) =>
        {
            older = previous;
            return connection;
        });
        return older is not null && older.ConnectionId != connection.ConnectionId ? older : null;
    }

    /// <summary>Removes the connection; true when it was the user's current one.</summary>
    public bool Remove(RealtimeConnection connection)
    {
        byId.TryRemove(connection.ConnectionId, out _);
        return byUser.TryRemove(new KeyValuePair<string, RealtimeConnection>(connection.UserId, connection));
    }

    public RealtimeConnection? Find(string connectionId) => byId.GetValueOrDefault(connectionId);

    public RealtimeConnection? ForUser(string userId) => byUser.TryGetValue(userId, out var c) ? c : null;

    public bool IsOnline(string userId) => byUser.ContainsKey(userId);

    public IEnumerable<RealtimeConnection> All => byId.Values;

    /// <summary>
    /// Drops every connection that has gone quiet, or stayed paused longer than it asked for, and cuts off one that
    /// has taken none of its waiting notices for longer than <paramref name="stallLimit"/>.
    /// </summary>
    public int Sweep(DateTimeOffset now, TimeSpan keepAliveTimeout, TimeSpan stallLimit)
    {
        var dropped = 0;
        // Enumerating the dictionary itself: its Values would copy a thousand entries every second.
        foreach (var (_, c) in byId)
        {
            var limit = c.BackgroundTimeout;
            var pausedTooLong = c.Paused && limit > 0.1f && now - c.PausedAt > TimeSpan.FromSeconds(limit);
            if (c.StalledSince is { } since && now - since > stallLimit)
            {
                if (c.CutOff()) dropped++;
            }
            else if (pausedTooLong || now - c.LastSeen > keepAliveTimeout)
            {
                c.Abort();
                dropped++;
            }
        }
        return dropped;
    }
}
