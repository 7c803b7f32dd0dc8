/*
 * Keeps the players table through Dapper, with a fresh connection for each call. The three public
 * lookups share Find and differ only in the column they match. Create adds the player row and
 * opens its wallet in one transaction, and reports a lost race for a unique value as null, so that
 * callers can look again or refuse.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Brellic.Server.Economy;
using Brellic.Server.Storage;
using Dapper;

namespace Brellic.Server.Backend;

/// <summary>Player accounts and the three ways they are found: custom id, e-mail, social-network user.</summary>
public sealed class AccountStore(Database db, TimeProvider time)
{
    /// <summary>
    /// PasswordHash is null for an account created by custom id or social user, until
    /// SetPasswordHash gives it one.
    /// </summary>
    public sealed record Account(string Id, string? PasswordHash, string DisplayName);

    public Account? FindByCustomId(string customId) => Find("custom_id", customId);
    public Account? FindByEmail(string email) => Find("email", email);
    public Account? FindBySocialUser(string socialUserId) => Find("social_user_id", socialUserId);

    public bool Exists(string playerId)
    {
        using var c = db.Open();
        return c.ExecuteScalar<long>("SELECT COUNT(*) FROM players WHERE id = @playerId", new { playerId }) > 0;
    }

    /// <summary>Creates an account; null when the unique column is already taken (a concurrent creation).</summary>
    public string? Create(string? customId = null, string? email = null, string? passwordHash = null, string? socialUserId = null)
    {
        // Eight random bytes become 16 upper-case hexadecimal digits.
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        using var c = db.Open();
        try
        {
            // The account and its starting wallet come into being together.
            using var tx = db.BeginWrite(c);
            var now = time.GetUtcNow();
            c.Execute(
                "INSERT INTO players (id, custom_id, email, password_hash, social_user_id, display_name, created_at) " +
                "VALUES (@id, @customId, @email, @passwordHash, @socialUserId, @id, @now)",
                new { id, customId, email, passwordHash, socialUserId, now = now.ToUnixTimeSeconds() }, tx);
            // Uses the same connection and transaction as the insert: if opening the wallet
            // throws, the player row is rolled back with it.
            new WalletTransaction(c, tx, id, null, now).Open();
            tx.Commit();
            return id;
        }
        catch (DbException e) when (db.IsConstraintViolation(e))
        {
            // The transaction was disposed uncommitted on the way here, so nothing remains of the
            // attempt. Other database errors do not match the filter and reach the caller.
            return null;
        }
    }

    /// <summary>
    /// An unknown id matches no row and passes silently; SetPasswordHash behaves the same way.
    /// </summary>
    public void SetDisplayName(string playerId, string name)
    {
        using var c = db.Open();
        c.Execute("UPDATE players SET display_name = @name WHERE id = @playerId", new { name, playerId });
    }

    public void SetPasswordHash(string playerId, string passwordHash)
    {
        using var c = db.Open();
        c.Execute("UPDATE players SET password_hash = @passwordHash WHERE id = @playerId", new { passwordHash, playerId });
    }

    public string? FindDisplayName(string playerId)
    {
        using var c = db.Open();
        return c.QueryFirstOrDefault<string>("SELECT display_name FROM players WHERE id = @playerId", new { playerId });
    }

    /// <summary>
    /// Null means either that the player does not exist or that no social user is linked.
    /// </summary>
    public string? SocialUserOf(string playerId)
    {
        using var c = db.Open();
        return c.QueryFirstOrDefault<string>("SELECT social_user_id FROM players WHERE id = @playerId", new { playerId });
    }

    private Account? Find(string column, string value)
    {
        // The column name comes from the three fixed callers above, never from a request.
        using var c = db.Open();
        // SQL parameters cannot stand for a column name, so only the value is bound. The aliases
        // match the record's constructor parameters, which Dapper needs to build it; no row gives
        // null.
        return c.QueryFirstOrDefault<Account>(
            $"SELECT id AS Id, password_hash AS PasswordHash, display_name AS DisplayName FROM players WHERE {column} = @value",
            new { value });
    }
}
