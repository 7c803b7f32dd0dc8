/*
 * Keeps friends lists that run one way: when A adds B, only A's list changes. List can add mutual
 * friends from the social network who also have a player here. Those are worked out on each call
 * and not stored in friends, so they do not count towards the limit and Remove cannot take them
 * off.
 */
using Brellic.Server.Http;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Backend;

/// <summary>Each player's own friends list, plus the players who are their friends on the social network.</summary>
public sealed class FriendStore(Database db, TimeProvider time)
{
    public List<FriendInfo> List(string playerId, bool includeSocial)
    {
        using var c = db.Open();
        // Sorted by the time of adding, with the id settling ties so that the order stays the same
        // between calls.
        var own = c.Query<FriendInfo>(
            "SELECT p.id AS FriendPlayerId, p.display_name AS DisplayName, p.social_user_id AS SocialUserId " +
            "FROM friends f JOIN players p ON p.id = f.friend_id WHERE f.player_id = @playerId ORDER BY f.added_at, p.id",
            new { playerId }).ToList();
        if (!includeSocial) return own;

        // If this player is linked to social user S1, player P2 appears only when P2 is linked to
        // some S2 and both rows S1 to S2 and S2 to S1 exist. A player with no linked social user
        // matches nothing.
        var social = c.Query<FriendInfo>(
            "SELECT p.id AS FriendPlayerId, p.display_name AS DisplayName, p.social_user_id AS SocialUserId " +
            "FROM players me JOIN social_friends sf ON sf.user_id = me.social_user_id " +
            // Friends on the network are those who asked for each other; a request alone is not a friendship.
            "JOIN social_friends back ON back.user_id = sf.friend_user_id AND back.friend_user_id = sf.user_id " +
            "JOIN players p ON p.social_user_id = sf.friend_user_id " +
            "WHERE me.id = @playerId ORDER BY p.id", new { playerId });
        var seen = own.Select(f => f.FriendPlayerId).ToHashSet();
        // HashSet.Add is false for an id already present, so own B, C with social C, D gives B, C,
        // D, the player's own entries first.
        own.AddRange(social.Where(f => seen.Add(f.FriendPlayerId)));
        return own;
    }

    public void Add(string playerId, string friendId)
    {
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        // The count and the insert share one write transaction, and each throw below leaves it
        // uncommitted.
        var count = c.ExecuteScalar<long>("SELECT COUNT(*) FROM friends WHERE player_id = @playerId", new { playerId }, tx);
        // The new row comes on top of the count, so the last free place is at one below the limit.
        // A full list gives this error even for someone already on it.
        if (count >= InputLimits.MaxFriends)
            throw ApiException.BadRequest($"A friends list may hold at most {InputLimits.MaxFriends} players.");
        var added = c.Execute(
            "INSERT INTO friends (player_id, friend_id, added_at) VALUES (@playerId, @friendId, @now) ON CONFLICT DO NOTHING",
            new { playerId, friendId, now = time.GetUtcNow().ToUnixTimeMilliseconds() }, tx);
        // ON CONFLICT DO NOTHING turns a duplicate into zero affected rows instead of a database
        // error, and that is how an existing friend is noticed.
        if (added == 0)
            throw new ApiException(409, "UsersAlreadyFriends", "This player is already in your friends list.");
        tx.Commit();
    }

    public void Remove(string playerId, string friendId)
    {
        using var c = db.Open();
        // Deletes only the caller's own entry; if the other player also added the caller, that
        // entry stays.
        var removed = c.Execute("DELETE FROM friends WHERE player_id = @playerId AND friend_id = @friendId", new { playerId, friendId });
        if (removed == 0)
            throw ApiException.NotFound("NotFriends", "This player is not in your friends list.");
    }
}
