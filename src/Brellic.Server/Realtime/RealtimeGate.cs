using Brellic.Server.Auth;
using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime;

/// <summary>Admits a new connection: a player the realtime token scheme vouched for, an application id and a game version.</summary>
public sealed class RealtimeGate(RealtimeSettings settings, TimeProvider time)
{
    public const string ItemKey = "brellic.connection";

    /// <summary>Admits a hub's connection and keeps what was admitted with it.</summary>
    public RealtimeConnection Admit(HubCallerContext context)
    {
        var connection = Admit(context.GetHttpContext()?.Request, context.ConnectionId, context.Abort);
        context.Items[ItemKey] = connection;
        return connection;
    }

    /// <summary>The connection's player and realm, or a <see cref="HubException"/> whose message says why it was refused.</summary>
    public RealtimeConnection Admit(HttpRequest? request, string connectionId, Action abort)
    {
        if (request is null) throw new HubException("The connection carries no request.");
        if (RealtimeTokenHandler.IdentityOf(request.HttpContext.User) is not { } identity)
            throw new HubException("Authentication failed: the token is missing, invalid or expired.");

        var appId = request.Query[RealtimePaths.AppIdParameter].ToString();
        var version = request.Query[RealtimePaths.VersionParameter].ToString();
        if (appId.Length == 0 || appId.Length > RealtimeLimits.MaxAppIdLength)
            throw new HubException("The connection must name an application id.");
        if (version.Length == 0 || version.Length > RealtimeLimits.MaxVersionLength)
            throw new HubException("The connection must name a game version.");

        var now = time.GetUtcNow();
        return new RealtimeConnection(connectionId, abort, identity, appId, version,
            new TokenBucket(settings.MessagesPerSecond, settings.MessageBurst, time), now);
    }

    public RealtimeWelcome Welcome(RealtimeConnection c) =>
        new(c.UserId, c.Identity.DisplayName, c.AppId, c.GameVersion, settings.KeepAliveTimeout.TotalSeconds);

    public static RealtimeConnection? Of(HubCallerContext context) =>
        context.Items.TryGetValue(ItemKey, out var value) ? value as RealtimeConnection : null;
}
