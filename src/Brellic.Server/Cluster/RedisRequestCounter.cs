using Brellic.Server.Http;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// The HTTP request allowance counted in Redis, so a client gets one allowance across every node rather than one per
/// node. Fixed windows of the same length as on a single node; a window's counter lapses with it.
/// </summary>
public sealed class RedisRequestCounter(IConnectionMultiplexer redis, TimeProvider time, int perWindow, TimeSpan window,
    ILogger<RedisRequestCounter> log) : IRequestCounter
{
    private const string CountScript = """
        local n = redis.call('INCR', KEYS[1])
        if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[1]) end
        return n
        """;

    public async ValueTask<bool> TryAcquireAsync(string key)
    {
        var slot = time.GetUtcNow().UtcTicks / window.Ticks;
        try
        {
            var count = (long)await redis.GetDatabase().ScriptEvaluateAsync(CountScript, [RedisKeys.Rate(key, slot)],
                [(long)window.TotalMilliseconds]);
            return count <= perWindow;
        }
        catch (RedisException e)
        {
            // Without Redis the players are still served; the allowance goes uncounted meanwhile.
            log.LogWarning("A request was not counted: Redis did not answer ({Reason}).", e.Message);
            return true;
        }
    }
}
