namespace Tallup.Server;

/// <summary>
/// Writes the refused calls to the log as one line per interval, by reason ("12 calls refused in
/// the last 10 s: TooManyRequests 9, NotAuthenticated 3"), so refusals are seen without a line per call.
/// </summary>
public sealed class RefusalLog(ServerMetrics metrics, ILogger<RefusalLog> log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(10);

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        var seen = metrics.RefusalCounts();
        using var timer = new PeriodicTimer(Interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stop)) seen = Report(seen);
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>Logs what was refused since <paramref name="before"/>; returns the counts now.</summary>
    public IReadOnlyDictionary<string, long> Report(IReadOnlyDictionary<string, long> before)
    {
        var now = metrics.RefusalCounts();
        var fresh = now.Select(kv => (kv.Key, Count: kv.Value - before.GetValueOrDefault(kv.Key)))
            .Where(x => x.Count > 0).OrderByDescending(x => x.Count).ToList();
        if (fresh.Count > 0)
            log.LogInformation("{Total} calls refused in the last {Seconds:F0} s: {Reasons}", fresh.Sum(x => x.Count), Interval.TotalSeconds,
                string.Join(", ", fresh.Select(x => $"{x.Key} {x.Count}")));
        return now;
    }
}
