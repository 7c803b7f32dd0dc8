using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Authorization.Policy;

namespace Brellic.Server.Auth;

/// <summary>
/// Lets a realtime connection whose token did not check out go on to its service, which turns it away in the
/// protocol its client reads (the handshake, then a close frame naming the reason) instead of a bare 401.
/// Every other endpoint is answered by its scheme's challenge as usual.
/// </summary>
public sealed class RealtimeRefusalPassThrough : IAuthorizationMiddlewareResultHandler
{
    private readonly AuthorizationMiddlewareResultHandler standard = new();

    public Task HandleAsync(RequestDelegate next, HttpContext context, AuthorizationPolicy policy, PolicyAuthorizationResult result)
    {
        if (!result.Succeeded && policy.AuthenticationSchemes.Contains(AuthSchemes.RealtimeToken)) return next(context);
        return standard.HandleAsync(next, context, policy, result);
    }
}
