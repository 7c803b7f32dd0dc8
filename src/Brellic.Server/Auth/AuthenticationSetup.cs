/*
 * Registers three authentication schemes and, for each, an authorization policy that runs just
 * that scheme and requires an authenticated user.
 */
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authorization;

namespace Brellic.Server.Auth;

/// <summary>The authentication pipeline: one scheme per kind of credential, and a policy of the same name that endpoints require.</summary>
public static class AuthenticationSetup
{
    public static IServiceCollection AddBrellicAuthentication(this IServiceCollection services)
    {
        // No default scheme is named, so an endpoint has to require one of the policies for its
        // credential to be read.
        services.AddAuthentication()
            .AddScheme<AuthenticationSchemeOptions, SessionTicketHandler>(AuthSchemes.SessionTicket, null)
            .AddScheme<AuthenticationSchemeOptions, RealtimeTokenHandler>(AuthSchemes.RealtimeToken, null)
            .AddScheme<AuthenticationSchemeOptions, SocialTokenHandler>(AuthSchemes.SocialToken, null);
        services.AddAuthorization(o =>
        {
            foreach (var scheme in new[] { AuthSchemes.SessionTicket, AuthSchemes.RealtimeToken, AuthSchemes.SocialToken })
                o.AddPolicy(scheme, p => p.AddAuthenticationSchemes(scheme).RequireAuthenticatedUser());
        });
        // Added after AddAuthorization because the container resolves the last registration of a
        // service.
        services.AddSingleton<IAuthorizationMiddlewareResultHandler, RealtimeRefusalPassThrough>();
        return services;
    }
}
