using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tallup.Server;

/// <summary>
/// Logs a dependency's failure once per outage: the first failed call says the cause, later ones
/// are only counted, and the first call that works again says how long it lasted and how many
/// calls failed. Each other cause seen during the same outage is logged once too.
/// </summary>
public sealed class OutageLog(ILogger<OutageLog> log)
{
    sealed class Outage
    {
        public readonly Stopwatch Since = Stopwatch.StartNew();
        public long Failures;
        public string Cause = "";
        public readonly HashSet<string> Seen = new(StringComparer.Ordinal);
    }

    readonly ConcurrentDictionary<string, Outage> _open = new(StringComparer.Ordinal);

    /// <summary>Dependencies that are failing now.</summary>
    public IReadOnlyCollection<string> Failing => _open.Keys.ToArray();

    public void Failed(string dependency, string cause)
    {
        var fresh = new Outage();
        var outage = _open.GetOrAdd(dependency, fresh);
        Interlocked.Increment(ref outage.Failures);
        bool newCause;
        lock (outage)
        {
            newCause = outage.Seen.Add(cause) && outage.Seen.Count > 1;
            outage.Cause = cause;
        }
        if (outage == fresh) log.LogError("{Dependency} is failing: {Cause}", dependency, cause);
        else if (newCause) log.LogError("{Dependency} is still failing, now: {Cause}", dependency, cause);
    }

    public void Answered(string dependency)
    {
        if (_open.IsEmpty || !_open.TryRemove(dependency, out var outage)) return;
        log.LogWarning("{Dependency} answers again after {Seconds:F1} s; {Failures} calls failed meanwhile (last cause: {Cause})",
            dependency, outage.Since.Elapsed.TotalSeconds, Interlocked.Read(ref outage.Failures), outage.Cause);
    }
}
