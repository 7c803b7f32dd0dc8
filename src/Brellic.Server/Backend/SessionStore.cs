using Brellic.Server.Auth;
using Brellic.Server.Http;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Backend;

/// <summary>Session tickets answered at sign-in and required by every other backend request.</summary>
public sealed class SessionStore(Database db, TimeProvider time)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(24);
    private const int MaxTicketLength = 200;
    private const string ItemKey = "brellic.session.player";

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

    /// <summary>The signed-in player of this request, or a 401 refusal.</summary>
    public string RequirePlayer(HttpContext context) => PlayerOf(context) ?? throw ApiException.NotAuthenticated();

    /// <summary>
    /// The player whose valid ticket this request carries, or null. Looked up once per request: the rate
    /// limit asks first, the endpoint after.
    /// </summary>
    public string? PlayerOf(HttpContext context)
    {
        if (context.Items.TryGetValue(ItemKey, out var known)) return known as string;
        var ticket = context.Request.Headers[BackendPaths.SessionHeader].ToString();
        var playerId = ticket.Length is > 0 and <= MaxTicketLength ? Find(ticket) : null;
        context.Items[ItemKey] = playerId;
        return playerId;
    }

    private string? Find(string ticket)
    {
        using var c = db.Open();
        return c.QueryFirstOrDefault<string>(
            "SELECT player_id FROM sessions WHERE ticket_hash = @h AND expires_at > @now",
            new { h = OpaqueTokens.HashOf(ticket), now = time.GetUtcNow().ToUnixTimeSeconds() });
    }
}
