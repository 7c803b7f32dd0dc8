using Brellic.Server.Auth;
using Microsoft.AspNetCore.Authentication;
using Brellic.Server.Realtime;

namespace Brellic.Server.Http;

/// <summary>
/// Holds every HTTP request to the limit of whoever sent it: a signed-in player by the player its ticket was
/// checked to belong to, anything else (no ticket, a made-up or expired one) by its address. A ticket a client
/// merely writes into the header therefore buys no fresh allowance.
/// </summary>
public sealed class RateLimitMiddleware(RequestDelegate next, IRequestCounter limiter)
{
    public async Task InvokeAsync(HttpContext context)
    {
        // The hubs bound their own message rates per connection.
        if (!RealtimeServiceExtensions.IsRealtimePath(context.Request.Path) && !await limiter.TryAcquireAsync(await KeyOf(context)))
        {
            await ApiJson.WriteErrorAsync(context, 429, "TooManyRequests", "Too many requests; wait a moment and try again.");
            return;
        }
        await next(context);
    }

    private static async Task<string> KeyOf(HttpContext context)
    {
        // The scheme keeps its answer for the request, so the endpoint's own check costs no second lookup.
        var session = await context.AuthenticateAsync(AuthSchemes.SessionTicket);
        return SignedIn.PlayerOrNull(session.Principal ?? new()) is { } player ? "p:" + player : "a:" + ClientAddress.Of(context);
    }
}
