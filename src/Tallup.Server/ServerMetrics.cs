/*
 * Collects counts and timings from concurrent calls and renders them as Prometheus text on
 * request. Request and Refused update concurrent dictionaries and atomic counters without a common
 * lock, so a render during traffic is not one frozen moment across all series. Gauges hold no
 * value here: their delegates are registered once and read during Render. RefusalCounts gives
 * RefusalLog the copies it compares between intervals.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Tallup.Server;

/// <summary>
/// Counters and latency histograms of the server, written in the Prometheus text format on the
/// metrics port: requests by operation and status, refusals by reason, call latencies, calls
/// waiting for and holding a database slot, database connections in use, Redis rebuilds.
/// </summary>
public sealed class ServerMetrics
{
    /// <summary>
    /// Upper bounds in seconds. They must stay ascending, because Request stops at the first one
    /// that fits and Render adds the buckets up in this order.
    /// </summary>
    static readonly double[] Bounds = { 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10 };

    sealed class Histogram
    {
        /// <summary>
        /// One slot per bound and a last one for calls slower than the highest bound.
        /// </summary>
        public readonly long[] Counts = new long[Bounds.Length + 1];
        /// <summary>
        /// Whole microseconds, so that the sum can be added to atomically as a long; Render divides
        /// by a million.
        /// </summary>
        public long SumMicros;
    }

    readonly ConcurrentDictionary<(string Operation, int Status), long> _requests = new();
    readonly ConcurrentDictionary<string, long> _refusals = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Histogram> _latency = new(StringComparer.Ordinal);
    readonly List<(string Name, string Help, Func<double> Read)> _gauges = new();

    public void Gauge(string name, string help, Func<double> read)
    {
        lock (_gauges) _gauges.Add((name, help, read));
    }

    public void Request(string operation, int status, TimeSpan took)
    {
        _requests.AddOrUpdate((operation, status), 1, (_, n) => n + 1);
        var h = _latency.GetOrAdd(operation, _ => new Histogram());
        var seconds = took.TotalSeconds;
        // A call of 7 ms passes 0.001, 0.0025 and 0.005 and lands in slot 3 (0.01). One of exactly
        // 5 ms stays in slot 2, as a bound includes its own value; 12 s goes to the last slot.
        int i = 0;
        while (i < Bounds.Length && seconds > Bounds[i]) i++;
        Interlocked.Increment(ref h.Counts[i]);
        Interlocked.Add(ref h.SumMicros, (long)(seconds * 1_000_000));
    }

    public void Refused(string reason) => _refusals.AddOrUpdate(reason, 1, (_, n) => n + 1);

    public long Refusals(string reason) => _refusals.TryGetValue(reason, out var n) ? n : 0;

    /// <summary>
    /// A copy, so later refusals do not change a snapshot the caller keeps to subtract from the
    /// next.
    /// </summary>
    public IReadOnlyDictionary<string, long> RefusalCounts() => new Dictionary<string, long>(_refusals, StringComparer.Ordinal);

    public string Render()
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.Append("# HELP tallup_requests_total Client calls answered, by operation and HTTP status.\n# TYPE tallup_requests_total counter\n");
        foreach (var ((op, status), n) in _requests.OrderBy(k => k.Key.Operation, StringComparer.Ordinal).ThenBy(k => k.Key.Status))
            s.Append(inv, $"tallup_requests_total{{operation=\"{op}\",status=\"{status}\"}} {n}\n");
        s.Append("# HELP tallup_refusals_total Calls refused, by reason.\n# TYPE tallup_refusals_total counter\n");
        foreach (var (reason, n) in _refusals.OrderBy(k => k.Key, StringComparer.Ordinal))
            s.Append(inv, $"tallup_refusals_total{{reason=\"{reason}\"}} {n}\n");
        s.Append("# HELP tallup_request_seconds Time to answer a client call.\n# TYPE tallup_request_seconds histogram\n");
        foreach (var (op, h) in _latency.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            // Buckets are stored apart but written cumulatively: slots of 2, 3 and 1 give 2, 5 and
            // 6. The count line reuses the final total, so it equals the +Inf bucket even while
            // calls arrive.
            long running = 0;
            for (int i = 0; i < Bounds.Length; i++)
            {
                running += Interlocked.Read(ref h.Counts[i]);
                s.Append(inv, $"tallup_request_seconds_bucket{{operation=\"{op}\",le=\"{Bounds[i]}\"}} {running}\n");
            }
            running += Interlocked.Read(ref h.Counts[^1]);
            s.Append(inv, $"tallup_request_seconds_bucket{{operation=\"{op}\",le=\"+Inf\"}} {running}\n");
            s.Append(inv, $"tallup_request_seconds_sum{{operation=\"{op}\"}} {Interlocked.Read(ref h.SumMicros) / 1e6}\n");
            s.Append(inv, $"tallup_request_seconds_count{{operation=\"{op}\"}} {running}\n");
        }
        // The delegates run under the lock that Gauge takes, so a slow one holds up both
        // registration and other renders.
        lock (_gauges)
            foreach (var (name, help, read) in _gauges)
                s.Append(inv, $"# HELP {name} {help}\n# TYPE {name} gauge\n{name} {read()}\n");
        return s.ToString();
    }
}
