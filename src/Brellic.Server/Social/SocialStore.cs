/*
 * Stores the social network's data in the database's social_ tables, opening one connection per
 * call and keeping nothing in memory between calls. Login checks a password or creates an account,
 * then issues an access token; ValidateToken turns that token back into a user. The friend,
 * contact, invitation and share methods take a user id, not a token, so the caller must have
 * settled who is asking first. Writes that span several rows share one write transaction and land
 * together or not at all. Times are stored as whole Unix seconds read from the injected clock.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Brellic.Server.Auth;
using Brellic.Server.Http;
using Brellic.Server.Storage;
using Dapper;

namespace Brellic.Server.Social;

/// <summary>The social network stand-in's accounts, access tokens, contacts, invitations and shares.</summary>
public sealed class SocialStore(Database db, TimeProvider time)
{
    /// <summary>
    /// Added to the clock at login and stored as a fixed expiry, so a change here reaches only
    /// tokens issued afterwards, and using a token does not prolong it.
    /// </summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(30);
    /// <summary>
    /// Must hold at least as many names as the largest contact count CreateAccount draws (5), or
    /// its wrapping index would give one account the same name twice.
    /// </summary>
    private static readonly string[] ContactNames =
        ["Ada Brook", "Milo Fenn", "Iris Vale", "Otto Lind", "Nora Quill", "Ezra Dunn", "Lena Frost", "Theo Marsh", "Ruby Lane", "Felix Hart"];

    /// <summary>
    /// Dapper fills this through the constructor, so the query's column aliases must match these
    /// parameters in name and order. Permissions is the comma-joined list that Login stored.
    /// </summary>
    public sealed record User(string UserId, string FirstName, string Permissions);
    public sealed record Contact(string InviteId, string Name);
    public sealed record Requester(string UserId, string FirstName);
    /// <summary>
    /// The database keeps only a hash of the access token, so the token must be taken from here; it
    /// cannot be read back later.
    /// </summary>
    public sealed record Session(string AccessToken, string UserId, DateTimeOffset Expires);

    /// <summary>
    /// A known login needs the right password, and then firstName and create are ignored. An
    /// unknown login becomes a new account only when create is set and firstName is not blank.
    /// Every other case ends in the same 401, which does not tell a wrong password from a missing
    /// account.
    /// </summary>
    public Session Login(string login, string password, string? firstName, bool create, IReadOnlyList<string> permissions)
    {
        using var c = db.Open();
        // The tuple is nullable so that a missing row gives null instead of a tuple of empty
        // fields. Dapper fills tuples by position, so the SELECT order must follow the tuple's.
        var row = c.QueryFirstOrDefault<(string UserId, string Hash)?>(
            "SELECT user_id, password_hash FROM social_accounts WHERE login = @login", new { login });
        string userId;
        if (row is { } existing)
        {
            if (!PasswordHasher.Verify(password, existing.Hash))
                throw new ApiException(401, "InvalidCredentials", "The login name or the password is wrong.");
            userId = existing.UserId;
            // The plain password is at hand only during a login, so an outdated hash can be
            // replaced only here, after it has been verified.
            if (PasswordHasher.NeedsUpgrade(existing.Hash))
                c.Execute("UPDATE social_accounts SET password_hash = @hash WHERE user_id = @userId",
                    new { hash = PasswordHasher.Hash(password), userId });
        }
        else if (create && !string.IsNullOrWhiteSpace(firstName))
        {
            // The account is committed before the token is written; should the token insert fail,
            // the account remains and a later login finds it.
            userId = CreateAccount(c, login, password, firstName.Trim());
        }
        else
        {
            PasswordHasher.Verify(password, null);
            throw new ApiException(401, "InvalidCredentials", "The login name or the password is wrong.");
        }

        var token = OpaqueTokens.New();
        var expires = time.GetUtcNow().Add(TokenLifetime);
        // Each login adds a row, so earlier tokens keep working until their own expiry.
        // Permissions are joined by commas, so a permission must not contain one.
        c.Execute("INSERT INTO social_tokens (token_hash, user_id, permissions, expires_at) VALUES (@h, @userId, @p, @e)",
            new { h = OpaqueTokens.HashOf(token), userId, p = string.Join(',', permissions), e = expires.ToUnixTimeSeconds() });
        return new Session(token, userId, expires);
    }

    /// <summary>
    /// Gives null for an unknown token and for an expired one alike. The comparison is strict: a
    /// token stored with expiry 1000 is accepted at second 999 and refused at 1000.
    /// </summary>
    public User? ValidateToken(string token)
    {
        using var c = db.Open();
        return c.QueryFirstOrDefault<User>(
            "SELECT a.user_id AS UserId, a.first_name AS FirstName, t.permissions AS Permissions " +
            "FROM social_tokens t JOIN social_accounts a ON a.user_id = t.user_id " +
            "WHERE t.token_hash = @h AND t.expires_at > @now",
            new { h = OpaqueTokens.HashOf(token), now = time.GetUtcNow().ToUnixTimeSeconds() });
    }

    public List<Contact> Contacts(string userId, int limit)
    {
        using var c = db.Open();
        // A column name cannot be a query parameter, so the sort column is put into the text; it
        // comes from the dialect, never from the caller.
        return c.Query<Contact>("SELECT invite_id AS InviteId, name AS Name FROM social_contacts WHERE owner_id = @userId " +
                                $"ORDER BY {db.Dialect.InsertionOrder} LIMIT @limit", new { userId, limit }).ToList();
    }

    /// <summary>
    /// Asks to be friends with another person, or accepts their request. People are friends once each has asked
    /// for the other; a request alone changes no one's friends. Answers whether the two are friends now.
    /// </summary>
    public bool RequestFriend(string userId, string friendUserId)
    {
        // A friendship is two mirrored rows. When A asks for B, the row (A, B) is written and the
        // answer is false; when B then asks for A, (B, A) is written, (A, B) is found and the
        // answer is true.
        using var c = db.Open();
        // Checked first so that an unknown id gives a clear 404 instead of a foreign key error
        // from the insert below.
        if (c.ExecuteScalar<long>("SELECT COUNT(*) FROM social_accounts WHERE user_id = @friendUserId", new { friendUserId }) == 0)
            throw ApiException.NotFound("UserNotFound", "No social-network user has this id.");
        // Asking twice changes nothing, as the pair is the primary key. The insert must come
        // before the look for the mirrored row: if two people ask at the same moment, whoever
        // looks last then sees both rows.
        c.Execute("INSERT INTO social_friends (user_id, friend_user_id) VALUES (@userId, @friendUserId) ON CONFLICT DO NOTHING", new { userId, friendUserId });
        return c.ExecuteScalar<long>("SELECT COUNT(*) FROM social_friends WHERE user_id = @friendUserId AND friend_user_id = @userId",
            new { userId, friendUserId }) > 0;
    }

    /// <summary>Turns down a request that was made to this person; their friends, if any, stay as they are.</summary>
    public void DeclineFriend(string userId, string requesterId)
    {
        using var c = db.Open();
        // The test for a mirrored row sits inside the DELETE, so an acceptance cannot slip in
        // between test and removal. If the two are already friends, nothing is deleted.
        var removed = c.Execute(
            "DELETE FROM social_friends WHERE user_id = @requesterId AND friend_user_id = @userId " +
            "AND NOT EXISTS (SELECT 1 FROM social_friends WHERE user_id = @userId AND friend_user_id = @requesterId)",
            new { userId, requesterId });
        // Zero rows means either that no request exists or that it was already accepted; both give
        // the same 404.
        if (removed == 0) throw ApiException.NotFound("NoFriendRequest", "This person has no friend request waiting for you.");
    }

    /// <summary>The people waiting for this person's answer to their friend request, oldest first.</summary>
    public List<Requester> FriendRequests(string userId)
    {
        using var c = db.Open();
        // A request is a row pointing at this person with no row pointing back. The sort column
        // needs the r. prefix because the joined accounts table can have a column of that name
        // too, as with SQLite's rowid.
        return c.Query<Requester>(
            "SELECT a.user_id AS UserId, a.first_name AS FirstName FROM social_friends r " +
            "JOIN social_accounts a ON a.user_id = r.user_id WHERE r.friend_user_id = @userId " +
            "AND NOT EXISTS (SELECT 1 FROM social_friends m WHERE m.user_id = @userId AND m.friend_user_id = r.user_id) " +
            $"ORDER BY r.{db.Dialect.InsertionOrder}", new { userId }).ToList();
    }

    /// <summary>Records an invitation; every recipient must be one of the sender's invitable contacts.</summary>
    public string Invite(string userId, IReadOnlyList<string> recipients, string message)
    {
        using var c = db.Open();
        var known = c.Query<string>("SELECT invite_id FROM social_contacts WHERE owner_id = @userId", new { userId }).ToHashSet();
        // FirstOrDefault gives null when every recipient is known, so the pattern matches only a
        // stranger. This runs before anything is written, so one bad recipient refuses the whole
        // invitation.
        if (recipients.FirstOrDefault(r => !known.Contains(r)) is { } unknown)
            throw ApiException.BadRequest("A recipient is not one of your invitable contacts.");
        var id = NewId();
        using var tx = db.BeginWrite(c);
        foreach (var to in recipients)
        {
            // The returned id names the whole invitation, and each row's key adds its recipient,
            // as in id:inv_... Recipients must therefore be distinct: a repeated one breaks the
            // primary key, and the transaction is rolled back. An empty list writes no rows but
            // still returns an id.
            c.Execute("INSERT INTO social_invitations (id, sender_id, recipient_id, message, created_at) VALUES (@iid, @userId, @to, @message, @now)",
                new { iid = id + ":" + to, userId, to, message, now = time.GetUtcNow().ToUnixTimeSeconds() }, tx);
        }
        tx.Commit();
        return id;
    }

    public void Share(string userId, string contentUrl, string title)
    {
        using var c = db.Open();
        c.Execute("INSERT INTO social_shares (id, user_id, content_url, title, created_at) VALUES (@id, @userId, @contentUrl, @title, @now)",
            new { id = NewId(), userId, contentUrl, title, now = time.GetUtcNow().ToUnixTimeSeconds() });
    }

    /// <summary>
    /// Writes the account and its starting contacts in one transaction, so no account is left
    /// without contacts if a later insert fails. Returns the new user id.
    /// </summary>
    private string CreateAccount(DbConnection c, string login, string password, string firstName)
    {
        // Joins a number from 1 to 2147483646 with one of six digits, then pads with ones to at
        // least 15 digits. For example, 42 and 123456 give 42123456, which becomes
        // 111111142123456. The longest result has 16 digits, and none starts with zero.
        var userId = (RandomNumberGenerator.GetInt32(1, int.MaxValue).ToString() + RandomNumberGenerator.GetInt32(100000, 999999)).PadLeft(15, '1');
        using var tx = db.BeginWrite(c);
        try
        {
            // No query looks for the login beforehand: its UNIQUE constraint decides, so of two
            // simultaneous sign-ups with one name only one succeeds. The transaction must be
            // passed along, as SQLite's provider refuses a command without it while one is open.
            c.Execute("INSERT INTO social_accounts (user_id, login, password_hash, first_name, created_at) VALUES (@userId, @login, @hash, @firstName, @now)",
                new { userId, login, hash = PasswordHasher.Hash(password), firstName, now = time.GetUtcNow().ToUnixTimeSeconds() }, tx);
        }
        catch (DbException e) when (db.IsConstraintViolation(e))
        {
            // Leaving by this exception disposes the uncommitted transaction, which rolls it back.
            throw new ApiException(409, "LoginNotAvailable", "This login name is already in use.");
        }
        // A few people who do not play yet, so a new player has someone to invite.
        var count = RandomNumberGenerator.GetInt32(3, 6);
        // Names are taken in a row from a random start and wrap at the end: start 8 with count 4
        // picks indexes 8, 9, 0 and 1, from Ruby Lane round to Milo Fenn.
        var start = RandomNumberGenerator.GetInt32(ContactNames.Length);
        for (var i = 0; i < count; i++)
        {
            c.Execute("INSERT INTO social_contacts (owner_id, invite_id, name) VALUES (@userId, @inviteId, @name)",
                new { userId, inviteId = "inv_" + NewId(), name = ContactNames[(start + i) % ContactNames.Length] }, tx);
        }
        tx.Commit();
        return userId;
    }

    /// <summary>
    /// Ten random bytes give 20 lowercase hex characters. Uniqueness rests on chance and on the
    /// tables' primary keys, with no lookup first.
    /// </summary>
    private static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(10)).ToLowerInvariant();
}
