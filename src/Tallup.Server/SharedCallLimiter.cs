using StackExchange.Redis;

namespace Tallup.Server;

/// <summary>
/// Token buckets kept in Redis, so every server behind one balancer draws on the same buckets.
/// Redis's own clock refills them. While Redis does not answer, each server falls back to buckets
/// of its own (the same sizes), and the failure goes to the outage log.
/// </summary>
public sealed class SharedCallLimiter(IConnectionMultiplexer redis, string prefix, string kind, int perSecond, int burst,
    CallLimiter fallback, OutageLog outages) : ICallLimiter
{
    const string TakeScript = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local rate = tonumber(ARGV[1])
        local burst = tonumber(ARGV[2])
        local held = redis.call('HMGET', KEYS[1], 'tokens', 'at')
        local tokens = tonumber(held[1]) or burst
        local at = tonumber(held[2]) or now
        tokens = math.min(burst, tokens + math.max(0, now - at) * rate / 1000)
        local ok = 0
        if tokens >= 1 then
          tokens = tokens - 1
          ok = 1
        end
        redis.call('HSET', KEYS[1], 'tokens', tostring(tokens), 'at', tostring(now))
        redis.call('PEXPIRE', KEYS[1], math.ceil(burst * 1000 / rate) + 1000)
        return ok
        """;

    public bool TryTake(string key)
    {
        try
        {
            var ok = (long)redis.GetDatabase().ScriptEvaluate(TakeScript, new RedisKey[] { $"{prefix}limit:{kind}:{key}" },
                new RedisValue[] { perSecond, burst }) == 1;
            outages.Answered("Redis");
            return ok;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            outages.Failed("Redis", e is TimeoutException ? "no answer in time" : e.GetType().Name);
            return fallback.TryTake(key);
        }
    }

    public void Dispose() => fallback.Dispose();
}
