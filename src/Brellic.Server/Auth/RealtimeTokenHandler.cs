using System.Globalization;
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Brellic.Server.Auth;

/// <summary>
/// Checks the signed token of the room and chat services. Those services refuse in their own protocol (a close
/// frame with the reason, see <see cref="RealtimeRefusalPassThrough"/>), so this scheme only tells them who it is.
/// </summary>
public sealed class RealtimeTokenHandler(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger,
    UrlEncoder encoder, RealtimeTokens tokens) : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    // The token's own bound is 4 096 characters; the header adds the scheme word.
    private const int MaxHeaderLength = 4200;
    private const string ExpiresClaim = "brellic.realtime.expires";

    /// <summary>The player a request was authenticated as by this scheme.</summary>
    public static RealtimeIdentity? IdentityOf(ClaimsPrincipal principal) =>
        principal.Identities.FirstOrDefault(i => i.AuthenticationType == AuthSchemes.RealtimeToken && i.IsAuthenticated) is { } identity
            ? new RealtimeIdentity(identity.FindFirst(ClaimTypes.NameIdentifier)!.Value, identity.FindFirst(ClaimTypes.Name)!.Value,
                DateTimeOffset.FromUnixTimeSeconds(long.Parse(identity.FindFirst(ExpiresClaim)!.Value, CultureInfo.InvariantCulture)))
            : null;

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        if (BearerToken.Of(Request, MaxHeaderLength, StringComparison.OrdinalIgnoreCase) is not { } token)
            return Task.FromResult(AuthenticateResult.NoResult());
        if (!tokens.TryValidate(token, out var player))
            return Task.FromResult(AuthenticateResult.Fail("The token is invalid or expired."));
        var identity = new ClaimsIdentity([
            new Claim(ClaimTypes.NameIdentifier, player.PlayerId),
            new Claim(ClaimTypes.Name, player.DisplayName),
            new Claim(ExpiresClaim, player.Expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)),
        ], Scheme.Name);
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), Scheme.Name)));
    }
}
