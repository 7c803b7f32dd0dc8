/*
 * Checks on which kind of thread ThreadPoolHop.Middleware runs the rest of the pipeline, by
 * request path. A dedicated thread calls the middleware, and the next delegate reports through a
 * completion source whether it landed on the pool.
 */
using Brellic.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Brellic.Server.Tests;

public sealed class ThreadPoolHopTests
{
    [Theory]
    [InlineData("/backend/getPlayerData", true)]
    [InlineData("/houseads/campaign", true)]
    [InlineData("/rooms", false)]
    [InlineData("/chat", false)]
    public async Task Http_requests_leave_the_thread_they_arrived_on_and_the_realtime_services_stay(string path, bool toPool)
    {
        // A thread of its own stands for a socket's event thread: it is not one of the pool's.
        var ranOnPool = new TaskCompletionSource<bool>();
        var thread = new Thread(() =>
        {
            var context = new DefaultHttpContext();
            context.Request.Path = path;
            _ = ThreadPoolHop.Middleware(context, _ =>
            {
                ranOnPool.SetResult(Thread.CurrentThread.IsThreadPoolThread);
                return Task.CompletedTask;
            });
        });
        thread.Start();
        // The wait is bounded so that a middleware that never calls the next delegate fails the
        // test instead of hanging it.
        Assert.Equal(toPool, await ranOnPool.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }
}
