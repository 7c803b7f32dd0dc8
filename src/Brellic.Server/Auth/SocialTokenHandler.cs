/*
 * Turns a bearer access token into a claims identity by asking SocialStore whose it is, and lets
 * later code turn that identity back into a user. HandleAuthenticateAsync writes three claims and
 * UserOf reads the same three back, so both must change together. When an endpoint refuses the
 * request, HandleChallengeAsync looks at the authentication outcome again to pick one of two 401
 * answers in JSON.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Brellic.Server.Http;
using Brellic.Server.Social;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;

namespace Brellic.Server.Auth;

/// <summary>Reads the social-network stand-in's access token and finds the person it was issued to.</summary>
public sealed class SocialTokenHandler(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger,
    UrlEncoder encoder, SocialStore store) : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    private const int MaxHeaderLength = 300;
    /// <summary>
    /// Carries the permissions as the one string the store gave, so UserOf can rebuild the user
    /// without a second lookup.
    /// </summary>
    private const string PermissionsClaim = "brellic.social.permissions";

    /// <summary>The person a request was authenticated as by this scheme.</summary>
    public static SocialStore.User? UserOf(ClaimsPrincipal principal) =>
        principal.Identities.FirstOrDefault(i => i.AuthenticationType == AuthSchemes.SocialToken && i.IsAuthenticated) is { } identity
            ? new SocialStore.User(identity.FindFirst(ClaimTypes.NameIdentifier)!.Value, identity.FindFirst(ClaimTypes.GivenName)!.Value,
                identity.FindFirst(PermissionsClaim)!.Value)
            : null;

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        // NoResult leaves Failure null, while Fail sets it; the challenge below relies on that
        // difference to choose its answer.
        if (BearerToken.Of(Request, MaxHeaderLength) is not { } token) return Task.FromResult(AuthenticateResult.NoResult());
        if (store.ValidateToken(token) is not { } user)
            return Task.FromResult(AuthenticateResult.Fail("The access token is not valid or has expired."));
        var identity = new ClaimsIdentity([
            new Claim(ClaimTypes.NameIdentifier, user.UserId),
            new Claim(ClaimTypes.GivenName, user.FirstName),
            new Claim(PermissionsClaim, user.Permissions),
        ], Scheme.Name);
        // The scheme name is also the identity's authentication type: it makes IsAuthenticated
        // true and is what UserOf searches for.
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), Scheme.Name)));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        // No token at all asks the client to log in; a token that does not check out says so.
        var result = await HandleAuthenticateOnceSafeAsync();
        // The call above returns the result already found for this request if there is one, so the
        // token is not looked up twice.
        if (result.Failure is null)
            await ApiJson.WriteErrorAsync(Context, 401, "NotAuthenticated", "A valid access token is required; log in first.");
        else
            await ApiJson.WriteErrorAsync(Context, 401, "InvalidToken", "The access token is not valid or has expired.");
    }
}
