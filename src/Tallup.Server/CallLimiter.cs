using System.Threading.RateLimiting;

namespace Tallup.Server;

/// <summary>Whether a key (a player, or a network address for sign-ins) may make one more call now.</summary>
public interface ICallLimiter : IDisposable
{
    bool TryTake(string key);
}

/// <summary>A token bucket per key, in this process.</summary>
public sealed class CallLimiter : ICallLimiter
{
    readonly PartitionedRateLimiter<string> _limiter;

    public CallLimiter(int perSecond, int burst)
    {
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ =>
            new TokenBucketRateLimiterOptions
            {
                TokenLimit = burst,
                TokensPerPeriod = perSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>True when the key may make one more call now.</summary>
    public bool TryTake(string key)
    {
        using var lease = _limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
