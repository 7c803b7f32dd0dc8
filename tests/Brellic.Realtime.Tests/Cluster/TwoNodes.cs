using System.Security.Cryptography;
using Brellic.Server;

namespace Brellic.Realtime.Tests.Cluster;

/// <summary>Two server nodes on free loopback ports sharing one throwaway Redis and one realtime signing key.</summary>
public sealed class TwoNodes : IAsyncDisposable
{
    private TwoNodes(RedisServer redis, RealtimeServer first, RealtimeServer second)
    {
        Redis = redis;
        First = first;
        Second = second;
    }

    public RedisServer Redis { get; }
    public RealtimeServer First { get; }
    public RealtimeServer Second { get; private set; }

    public static async Task<TwoNodes> StartAsync(Action<ServerOptions>? configure = null)
    {
        var redis = await RedisServer.StartAsync();
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        void Node(ServerOptions o)
        {
            o.Redis = redis.Address;
            o.RealtimeKey = key;
            configure?.Invoke(o);
        }
        var first = await RealtimeServer.StartAsync(configure: Node);
        var second = await RealtimeServer.StartAsync(configure: Node);
        // Each node's clock began when it did; nodes of one cluster tell the same time, and fixed windows counted
        // in Redis split a client's requests in two if the clocks straddle a window's end.
        first.Clock.Advance(second.Clock.GetUtcNow() - first.Clock.GetUtcNow());
        return new TwoNodes(redis, first, second);
    }

    public async ValueTask DisposeAsync()
    {
        await First.DisposeAsync();
        await Second.DisposeAsync();
        await Redis.DisposeAsync();
    }
}
