using Engine;

namespace Tallup.Replay;

/// <summary>A seed a server issued for one run: played once, before it expires.</summary>
public sealed record IssuedSeed(string SeedId, ulong Seed, long ExpiresMs, string Kind);

/// <summary>
/// Where the next recorded run's seed comes from, per app: a seed set for the next run (tools,
/// the daily climb), else one handed out by <see cref="take"/> (the cache of seeds the server
/// issued), else none, and the run starts from the app's random numbers as they are.
/// </summary>
public sealed class RunSeedSource
{
    /// <summary>Hands out a cached seed, or null; set by the online services.</summary>
    public Func<IssuedSeed?>? take;
    /// <summary>The seed of the next run only.</summary>
    public IssuedSeed? next;
    bool _decided;

    public static RunSeedSource For(App app) => app.Shared<RunSeedSource>();

    /// <summary>
    /// The next run plays on <paramref name="seed"/>, or on no issued seed at all when it is null: it takes
    /// nothing from the cache (a daily climb plays the day's seed and leaves the seeds of normal runs alone).
    /// </summary>
    public void PlayNext(IssuedSeed? seed)
    {
        next = seed;
        _decided = true;
    }

    public IssuedSeed? Take()
    {
        var n = next;
        var decided = _decided;
        next = null;
        _decided = false;
        return n ?? (decided ? null : take?.Invoke());
    }
}
