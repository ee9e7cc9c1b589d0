/*
 * Collects times from many threads at once and sorts a copy when a percentile is asked for.
 */
using System.Collections.Concurrent;

/// <summary>Request times of one kind, and their percentiles.</summary>
public sealed class Latencies
{
    readonly ConcurrentBag<double> _ms = new();

    public int Count => _ms.Count;

    public void Add(double ms) => _ms.Add(ms);

    public double Percentile(double p)
    {
        var sorted = _ms.ToArray();
        if (sorted.Length == 0) return double.NaN;
        Array.Sort(sorted);
        // Nearest rank: for p99 of 200 times, the 198th, at index 197. The clamp keeps p0 at the
        // first.
        return sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
