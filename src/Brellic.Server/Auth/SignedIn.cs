using System.Security.Claims;
using Brellic.Server.Http;

namespace Brellic.Server.Auth;

/// <summary>Who the authentication pipeline found behind a request.</summary>
public static class SignedIn
{
    /// <summary>The player whose session ticket this request carries; endpoints that ask are marked as requiring one.</summary>
    public static string Player(HttpContext context) => PlayerOrNull(context.User) ?? throw ApiException.NotAuthenticated();

    public static string? PlayerOrNull(ClaimsPrincipal principal) =>
        principal.Identities.FirstOrDefault(i => i.AuthenticationType == AuthSchemes.SessionTicket && i.IsAuthenticated)
            ?.FindFirst(ClaimTypes.NameIdentifier)?.Value;
}
