using Brellic.Server.Auth;
using Brellic.Server.Storage;
using Dapper;

namespace Brellic.Server.Backend;

/// <summary>Session tickets answered at sign-in and required by every other backend request.</summary>
public sealed class SessionStore(Database db, TimeProvider time)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(24);

    public string Create(string playerId)
    {
        var ticket = OpaqueTokens.New();
        var now = time.GetUtcNow();
        using var c = db.Open();
        c.Execute("DELETE FROM sessions WHERE expires_at <= @now", new { now = now.ToUnixTimeSeconds() });
        c.Execute("INSERT INTO sessions (ticket_hash, player_id, expires_at) VALUES (@h, @p, @e)",
            new { h = OpaqueTokens.HashOf(ticket), p = playerId, e = now.Add(Lifetime).ToUnixTimeSeconds() });
        return ticket;
    }

    /// <summary>The player of a ticket that is still valid, or null.</summary>
    public string? Find(string ticket)
    {
        using var c = db.Open();
        return c.QueryFirstOrDefault<string>(
            "SELECT player_id FROM sessions WHERE ticket_hash = @h AND expires_at > @now",
            new { h = OpaqueTokens.HashOf(ticket), now = time.GetUtcNow().ToUnixTimeSeconds() });
    }
}
