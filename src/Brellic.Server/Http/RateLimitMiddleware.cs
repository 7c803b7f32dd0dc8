using Brellic.Server.Backend;
using Brellic.Server.Realtime;

namespace Brellic.Server.Http;

/// <summary>
/// Holds every HTTP request to the limit of whoever sent it: a signed-in player by the player its ticket was
/// checked to belong to, anything else (no ticket, a made-up or expired one) by its address. A ticket a client
/// merely writes into the header therefore buys no fresh allowance.
/// </summary>
public sealed class RateLimitMiddleware(RequestDelegate next, IRequestCounter limiter, SessionStore sessions)
{
    public async Task InvokeAsync(HttpContext context)
    {
        // The hubs bound their own message rates per connection.
        if (!RealtimeServiceExtensions.IsRealtimePath(context.Request.Path) && !await limiter.TryAcquireAsync(KeyOf(context)))
        {
            await ApiJson.WriteErrorAsync(context, 429, "TooManyRequests", "Too many requests; wait a moment and try again.");
            return;
        }
        await next(context);
    }

    private string KeyOf(HttpContext context) =>
        sessions.PlayerOf(context) is { } player ? "p:" + player : "a:" + ClientAddress.Of(context);
}
