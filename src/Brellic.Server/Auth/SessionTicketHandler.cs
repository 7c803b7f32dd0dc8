using System.Security.Claims;
using System.Text.Encodings.Web;
using Brellic.Server.Backend;
using Brellic.Server.Http;
using Brellic.Contracts.Backend;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Brellic.Server.Auth;

/// <summary>
/// Reads the session ticket and finds its player. The result is kept for the request, so the rate limit, which
/// asks first, and the endpoint after cost one lookup together.
/// </summary>
public sealed class SessionTicketHandler(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger,
    UrlEncoder encoder, SessionStore sessions) : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    private const int MaxTicketLength = 200;

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var ticket = Request.Headers[BackendPaths.SessionHeader].ToString();
        if (ticket.Length == 0) return Task.FromResult(AuthenticateResult.NoResult());
        var playerId = ticket.Length <= MaxTicketLength ? sessions.Find(ticket) : null;
        if (playerId is null) return Task.FromResult(AuthenticateResult.Fail("The session ticket is not valid."));
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, playerId)], Scheme.Name);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), Scheme.Name)));
    }

    protected override Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        var refusal = ApiException.NotAuthenticated();
        return ApiJson.WriteErrorAsync(Context, refusal.Status, refusal.Code, refusal.Message);
    }
}
