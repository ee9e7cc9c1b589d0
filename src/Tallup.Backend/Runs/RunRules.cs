namespace Tallup.Backend.Runs;

/// <summary>The limits of seeds, uploads and verification; the defaults are what the server runs with.</summary>
public sealed class RunRules
{
    public const string DefaultKind = "run";
    /// <summary>
    /// The kind of a daily climb's seed: its value is the day's seed (the same for every player), it is
    /// still issued to one player and used once, and a verified run on it ranks on that day's board only.
    /// </summary>
    public const string DailyKind = "daily";

    /// <summary>How long an issued seed may wait to be played.</summary>
    public TimeSpan SeedLifetime { get; init; } = TimeSpan.FromHours(24);
    /// <summary>A daily seed lasts until the end of its UTC day and this long after, so a climb started before midnight can still be uploaded.</summary>
    public TimeSpan DailyGrace { get; init; } = TimeSpan.FromHours(1);
    /// <summary>Unused, unexpired seeds one player may hold, of every kind but <see cref="DailyKind"/>.</summary>
    public int MaxOpenSeeds { get; init; } = 5;
    /// <summary>
    /// Unused, unexpired daily seeds one player may hold, apart from <see cref="MaxOpenSeeds"/>: cached
    /// seeds for normal runs never keep a player from the day's climb, and a player holds at most the
    /// two limits together. Two, so yesterday's seed in its grace hour leaves room for today's.
    /// </summary>
    public int MaxOpenDailySeeds { get; init; } = 2;
    public int MaxSeedsPerCall { get; init; } = 5;
    /// <summary>The largest replay file taken, bytes (a ten-minute run is a few kilobytes).</summary>
    public int MaxReplayBytes { get; init; } = 32 * 1024;
    /// <summary>Runs one player may upload in an hour.</summary>
    public int MaxUploadsPerHour { get; init; } = 60;
    /// <summary>Longest run the server plays: twenty minutes of steps; a longer one is refused unplayed.</summary>
    public int MaxRunFrames { get; init; } = 20 * 60 * 60;
    /// <summary>Steps a verification may take: the longest run and the time a replay may run past its end.</summary>
    public int StepBudget => MaxRunFrames + 700;
    /// <summary>Whether a run must have taken its game time on the wall clock since its seed was issued (off only for tests and benchmarks).</summary>
    public bool CheckRunTime { get; init; } = true;
    /// <summary>How long a worker holds a run it took; a run whose worker stopped is taken again after this.</summary>
    public TimeSpan Lease { get; init; } = TimeSpan.FromSeconds(60);
    /// <summary>Times a run is taken before it counts as one that cannot be verified.</summary>
    public int MaxAttempts { get; init; } = 3;
    /// <summary>Replays kept behind the rows of each board, from the top.</summary>
    public int KeepTop { get; init; } = 100;
    /// <summary>A verified run's replay is kept at least this long, whatever its place.</summary>
    public TimeSpan KeepVerifiedAtLeast { get; init; } = TimeSpan.FromHours(1);
    /// <summary>How long a refused run's replay is kept for the admin.</summary>
    public TimeSpan KeepRefusedFor { get; init; } = TimeSpan.FromDays(30);
    /// <summary>The boards a verified run's score goes to; no score reaches them any other way.</summary>
    public IReadOnlyList<string> Statistics { get; init; } = new[] { "challenge_alltime", "challenge_season", "levelbase_alltime" };
}
