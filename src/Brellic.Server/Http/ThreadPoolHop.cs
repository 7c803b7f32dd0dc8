using Brellic.Server.Realtime;

namespace Brellic.Server.Http;

/// <summary>
/// Keeps blocking work off the threads that serve the sockets' events. With socket completions run inline
/// (<see cref="ServerRuntime"/>), a request starts on such a thread, and goes on there after an awaited read;
/// HTTP requests touch the database, which blocks, so they hand themselves to the thread pool first.
/// </summary>
public static class ThreadPoolHop
{
    /// <summary>Runs every HTTP request but the realtime services' on the thread pool.</summary>
    public static async Task Middleware(HttpContext context, RequestDelegate next)
    {
        if (!RealtimeServiceExtensions.IsRealtimePath(context.Request.Path)) await Task.Yield();
        await next(context);
    }
}
