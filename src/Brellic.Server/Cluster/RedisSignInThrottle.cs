using Brellic.Server.Auth;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// The sign-in throttle with its counts in Redis, so a guesser gains nothing by spreading tries over the nodes. The
/// same rule as on one node: a few free tries per account and per address, then each waits twice as long as the last,
/// up to a ceiling; a key quiet for an hour is forgotten (its Redis key lapses). Time is Redis's own clock, the one
/// clock all nodes share, so a node whose clock runs behind sees no wait that is not there.
/// </summary>
public sealed class RedisSignInThrottle(IConnectionMultiplexer redis) : ISignInThrottle
{
    // Each key's hash: n (tries counted), last (ms of the last), until (ms before which the next must wait).
    private const string Delay = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local function delay(n, free)
          if n < free then return 0 end
          local d = tonumber(ARGV[4]) * (2 ^ math.min(n - free, 30))
          return math.min(d, tonumber(ARGV[5]))
        end

        """;

    /// <summary>KEYS: account, address. ARGV: (unused), free per account, free per address, first delay ms, max delay ms, forget ms.</summary>
    private const string Begin = Delay + """
        local wait = 0
        for i = 1, 2 do
          local until_ = tonumber(redis.call('HGET', KEYS[i], 'until') or '0')
          if until_ - now > wait then wait = until_ - now end
        end
        if wait > 0 then return wait end
        local free = {tonumber(ARGV[2]), tonumber(ARGV[3])}
        for i = 1, 2 do
          local n = redis.call('HINCRBY', KEYS[i], 'n', 1)
          redis.call('HSET', KEYS[i], 'last', now, 'until', now + delay(n, free[i]))
          redis.call('PEXPIRE', KEYS[i], ARGV[6])
        end
        return 0
        """;

    /// <summary>KEYS: account, address. ARGV as for a try.</summary>
    private const string Success = Delay + """
        redis.call('DEL', KEYS[1])
        if redis.call('EXISTS', KEYS[2]) == 1 then
          local n = math.max(0, redis.call('HINCRBY', KEYS[2], 'n', -1))
          redis.call('HSET', KEYS[2], 'n', n)
          local last = tonumber(redis.call('HGET', KEYS[2], 'last') or now)
          redis.call('HSET', KEYS[2], 'until', last + delay(n, tonumber(ARGV[3])))
        end
        return 0
        """;

    public TimeSpan TryBegin(string account, string address)
    {
        var wait = (long)redis.GetDatabase().ScriptEvaluate(Begin, Keys(account, address), Args());
        return TimeSpan.FromMilliseconds(wait);
    }

    public void Succeeded(string account, string address) =>
        redis.GetDatabase().ScriptEvaluate(Success, Keys(account, address), Args());

    private static RedisKey[] Keys(string account, string address) =>
        [RedisKeys.Prefix + "signin:account:" + account, RedisKeys.Prefix + "signin:address:" + address];

    private static RedisValue[] Args() =>
    [
        0, SignInThrottle.FreeTriesPerAccount, SignInThrottle.FreeTriesPerAddress,
        (long)SignInThrottle.FirstDelay.TotalMilliseconds, (long)SignInThrottle.MaxDelay.TotalMilliseconds,
        (long)SignInThrottle.ForgetAfter.TotalMilliseconds,
    ];
}
