using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime;

/// <summary>
/// Runs before every hub call: counts it as a sign of life and holds the connection to its rate limit.
/// A call over the limit is dropped with an error notification, sent at most once a second.
/// </summary>
public sealed class RealtimeHubFilter(TimeProvider time) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation,
        Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var connection = RealtimeGate.Of(invocation.Context);
        if (connection is null) return null;
        var now = time.GetUtcNow();
        connection.Touch(now);
        if (!connection.Bucket.TryTake())
        {
            connection.CountRefused();
            if (now.UtcTicks - connection.LastRateWarningTicks >= TimeSpan.TicksPerSecond)
            {
                connection.LastRateWarningTicks = now.UtcTicks;
                await invocation.Hub.Clients.Caller.SendAsync(nameof(IRoomHubClient.Error),
                    RealtimeErrorCodes.RateLimited, "Too many messages: this one was not delivered.");
            }
            return null;
        }
        return await next(invocation);
    }
}
