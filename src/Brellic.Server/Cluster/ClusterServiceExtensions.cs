/*
 * Connects to Redis at startup and registers the cluster versions of the directory, chat, status
 * and counting services. The connection is opened before anything is registered, so a failure
 * leaves the service collection untouched. The registered services are singletons sharing that one
 * connection.
 */
using Brellic.Server.Auth;
using Brellic.Server.Http;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>Registers what several nodes share through Redis: the room directory, chat, statuses and the rate and sign-in counters.</summary>
public static class ClusterServiceExtensions
{
    public static IServiceCollection AddRedisCluster(this IServiceCollection services, string redisAddress, ClusterNode node,
        int requestsPerWindow, TimeSpan rateWindow)
    {
        IConnectionMultiplexer redis;
        try
        {
            // With AbortOnConnectFail the call throws when Redis is away instead of returning a
            // connection that keeps retrying in the background.
            redis = ConnectionMultiplexer.Connect(new ConfigurationOptions
            {
                EndPoints = { redisAddress },
                AbortOnConnectFail = true,
                ConnectTimeout = 5000,
                ClientName = "brellic-" + node.Id,
            });
        }
        catch (Exception e) when (e is RedisException or ArgumentException)
        {
            throw new InvalidOperationException($"Redis at {redisAddress} could not be reached: {e.Message}", e);
        }
        // Made by a factory, so the container closes the connection when the server is disposed.
        services.AddSingleton(_ => redis);
        services.AddSingleton<RedisRoomDirectory>();
        // Forwards to the concrete singleton; registering the type again would create a second
        // instance, apart from the one the heartbeat uses.
        services.AddSingleton<IRoomDirectory>(sp => sp.GetRequiredService<RedisRoomDirectory>());
        services.AddSingleton<DeadNodeSweep>();
        services.AddSingleton<NodeHeartbeat>();
        // The hosted service is the same instance that can be resolved as NodeHeartbeat, so a beat
        // asked for directly shares its state with the timer loop.
        services.AddHostedService(sp => sp.GetRequiredService<NodeHeartbeat>());
        services.AddSingleton<RedisChatListener>();
        services.AddSingleton<IChatBus, RedisChatBus>();
        services.AddSingleton<RedisStatusBoard>();
        services.AddSingleton<IStatusBoard>(sp => sp.GetRequiredService<RedisStatusBoard>());
        services.AddSingleton<ISignInThrottle, RedisSignInThrottle>();
        // Built by hand because the container cannot supply the plain int and TimeSpan arguments.
        services.AddSingleton<IRequestCounter>(sp => new RedisRequestCounter(redis, sp.GetRequiredService<TimeProvider>(),
            requestsPerWindow, rateWindow, sp.GetRequiredService<ILogger<RedisRequestCounter>>()));
        return services;
    }
}
