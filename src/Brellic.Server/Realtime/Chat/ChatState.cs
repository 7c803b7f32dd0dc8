/*
 * Keeps two many-to-many relations, connections to followed users and connections to channels,
 * each as a pair of dictionaries that mirror each other so either direction is a direct lookup. A
 * change to a relation updates both sides under the gate, and Forget walks the connection's side
 * to find what to clear on the other. Queries return array copies, so the hub can send after the
 * lock is released. Connections is not covered by the gate, and Forget leaves both it and the
 * statuses alone.
 */
namespace Brellic.Server.Realtime.Chat;

/// <summary>
/// Channels, online statuses and who follows whose status. Plain state under one lock; the hub sends what
/// the methods return. Statuses belong to users, subscriptions and follows to connections.
/// </summary>
public sealed class ChatState
{
    private readonly object gate = new();
    private readonly Dictionary<string, int> statuses = [];
    /// <summary>
    /// User id to the connection ids following it; the reverse of the next map, which goes from
    /// connection id to user ids.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> followers = [];
    private readonly Dictionary<string, HashSet<string>> following = [];
    private readonly Dictionary<string, HashSet<string>> channelMembers = [];
    private readonly Dictionary<string, HashSet<string>> subscriptions = [];

    public RealtimeConnections Connections { get; } = new();

    public int StatusOf(string userId) { lock (gate) return statuses.GetValueOrDefault(userId); }

    /// <summary>Sets the user's status and returns the connections that follow it.</summary>
    public string[] SetStatus(string userId, int status)
    {
        lock (gate)
        {
            // Zero is stored as absence, so StatusOf gives 0 both for a user set to 0 and for one
            // never set.
            if (status == 0) statuses.Remove(userId); else statuses[userId] = status;
            // Copied inside the lock, because enumerating the live set while Follow or Unfollow
            // changes it would throw.
            return followers.TryGetValue(userId, out var set) ? [.. set] : [];
        }
    }

    /// <summary>The connections here that follow the user's status.</summary>
    public string[] FollowersOf(string userId) { lock (gate) return followers.TryGetValue(userId, out var set) ? [.. set] : []; }

    /// <summary>Follows the users; returns how many the connection follows afterwards.</summary>
    public int Follow(string connectionId, IEnumerable<string> userIds)
    {
        lock (gate)
        {
            var mine = Get(following, connectionId);
            foreach (var id in userIds)
            {
                mine.Add(id);
                Get(followers, id).Add(connectionId);
            }
            // Sets absorb repeats: following a, b, a from nothing returns 2, and following a again
            // still returns 2.
            return mine.Count;
        }
    }

    public void Unfollow(string connectionId, IEnumerable<string> userIds)
    {
        lock (gate)
        {
            if (!following.TryGetValue(connectionId, out var mine)) return;
            foreach (var id in userIds)
            {
                // An id that was not followed is a no-op on both sides. The connection's own set
                // stays, even when emptied, until Forget.
                mine.Remove(id);
                Remove(followers, id, connectionId);
            }
        }
    }

    public int FollowCount(string connectionId) { lock (gate) return following.GetValueOrDefault(connectionId)?.Count ?? 0; }

    public int Subscribe(string connectionId, IEnumerable<string> channels)
    {
        lock (gate)
        {
            var mine = Get(subscriptions, connectionId);
            foreach (var channel in channels)
            {
                mine.Add(channel);
                Get(channelMembers, channel).Add(connectionId);
            }
            return mine.Count;
        }
    }

    public void Unsubscribe(string connectionId, IEnumerable<string> channels)
    {
        lock (gate)
        {
            if (!subscriptions.TryGetValue(connectionId, out var mine)) return;
            foreach (var channel in channels)
            {
                mine.Remove(channel);
                Remove(channelMembers, channel, connectionId);
            }
        }
    }

    public int SubscriptionCount(string connectionId) { lock (gate) return subscriptions.GetValueOrDefault(connectionId)?.Count ?? 0; }

    public bool IsSubscribed(string connectionId, string channel)
    {
        lock (gate) return subscriptions.TryGetValue(connectionId, out var mine) && mine.Contains(channel);
    }

    public string[] MembersOf(string channel) { lock (gate) return channelMembers.TryGetValue(channel, out var set) ? [.. set] : []; }

    /// <summary>Forgets the connection's follows and subscriptions.</summary>
    public void Forget(string connectionId)
    {
        lock (gate)
        {
            // Taking the set out of the map first makes a second call a no-op; the loop then
            // changes only the reverse map, never the set it enumerates.
            if (following.Remove(connectionId, out var mine))
                foreach (var id in mine) Remove(followers, id, connectionId);
            if (subscriptions.Remove(connectionId, out var channels))
                foreach (var channel in channels) Remove(channelMembers, channel, connectionId);
        }
    }

    /// <summary>
    /// Callers must hold the gate: a missing set is created and stored here.
    /// </summary>
    private static HashSet<string> Get(Dictionary<string, HashSet<string>> map, string key)
    {
        if (!map.TryGetValue(key, out var set)) map[key] = set = new HashSet<string>(StringComparer.Ordinal);
        return set;
    }

    private static void Remove(Dictionary<string, HashSet<string>> map, string key, string value)
    {
        // The key goes with its last value: with c1 and c2 in a channel, removing c1 keeps the
        // entry and removing c2 drops it, so abandoned channels and unfollowed users take no
        // space.
        if (map.TryGetValue(key, out var set) && set.Remove(value) && set.Count == 0) map.Remove(key);
    }
}
