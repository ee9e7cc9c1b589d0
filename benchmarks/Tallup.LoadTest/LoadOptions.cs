using System.Globalization;

/// <summary>What the load test runs: how many players, on which database, and the time it may take.</summary>
public sealed record LoadOptions
{
    public int Players { get; init; } = 10_000;
    public int Concurrency { get; init; } = 64;
    public string? Postgres { get; init; }
    /// <summary>Stored scores the rank query is timed at.</summary>
    public IReadOnlyList<int> RankSizes { get; init; } = new[] { 10_000, 1_000_000 };
    /// <summary>Each phase stops by itself after this long, whatever is left.</summary>
    public TimeSpan PhaseLimit { get; init; } = TimeSpan.FromMinutes(3);
    /// <summary>A running server or balancer to load instead of starting one (the mixed load with the loss check).</summary>
    public Uri? Target { get; init; }
    /// <summary>How long the mixed load runs against the target.</summary>
    public TimeSpan Duration { get; init; } = TimeSpan.FromSeconds(20);

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            o = args[i] switch
            {
                "--players" => o with { Players = Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 1, 100_000) },
                "--concurrency" => o with { Concurrency = Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 1, 512) },
                "--postgres" => o with { Postgres = v },
                "--rank-sizes" => o with { RankSizes = v.Split(',').Select(x => Math.Clamp(int.Parse(x, CultureInfo.InvariantCulture), 1, 5_000_000)).ToArray() },
                "--target" => o with { Target = new Uri(v) },
                "--seconds" => o with { Duration = TimeSpan.FromSeconds(Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 1, 600)) },
                "--phase-seconds" => o with { PhaseLimit = TimeSpan.FromSeconds(Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 5, 1800)) },
                _ => throw new ArgumentException($"unknown switch '{args[i]}'"),
            };
        }
        return o;
    }
}
