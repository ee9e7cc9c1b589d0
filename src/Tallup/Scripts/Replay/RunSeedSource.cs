using Engine;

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

    public static RunSeedSource For(App app) => app.Shared<RunSeedSource>();

    public IssuedSeed? Take()
    {
        var n = next;
        next = null;
        return n ?? take?.Invoke();
    }
}
