namespace Tallup.Backend;

/// <summary>What a backend serves: its titles, its statistics and how long a sign-in lasts.</summary>
public sealed class BackendOptions
{
    public const string DefaultTitleId = "tallup";
    public const int HighestScore = 10_000_000;

    /// <summary>Title ids the backend serves; any other is refused.</summary>
    public IReadOnlyList<string> Titles { get; init; } = new[] { DefaultTitleId };

    /// <summary>
    /// Added to the clock at sign-in and stored as the ticket's expiry, so a change affects new
    /// sessions and not those already saved.
    /// </summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromHours(12);

    /// <summary>
    /// How long a statistic's current version (its season) is remembered before it is read again.
    /// A new season started by another process reaches this one within that time.
    /// </summary>
    public TimeSpan VersionCacheTime { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long the id of an applied post is remembered, so that the same post sent again (its answer
    /// was lost) is not applied twice; a game keeps unsent posts across restarts, so this is long.
    /// </summary>
    public TimeSpan PostIdLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>The most post ids one account has remembered at once (the newest); above what a game's queue holds.</summary>
    public int PostIdsPerAccount { get; init; } = 1000;

    /// <summary>The most entries one leaderboard page holds.</summary>
    public int MaxPageSize { get; init; } = 100;

    /// <summary>Plays uploaded runs; with one, scores reach the boards only through verified runs.</summary>
    public Runs.IRunJudge? Judge { get; init; }

    /// <summary>The limits of seeds, uploads and verification.</summary>
    public Runs.RunRules Runs { get; init; } = new();

    /// <summary>The allow-list of statistics.</summary>
    public IReadOnlyList<StatisticRule> Statistics { get; init; } = DefaultStatistics;

    /// <summary>Whether the daily climb's boards (<see cref="DailyBoard"/>, one statistic per day) are accepted besides <see cref="Statistics"/>.</summary>
    public bool DailyBoards { get; init; } = true;

    public static readonly IReadOnlyList<StatisticRule> DefaultStatistics = BuildDefaults();

    static StatisticRule[] BuildDefaults()
    {
        var rules = new List<StatisticRule>
        {
            new("challenge_alltime", StatisticAggregation.Max, 0, HighestScore),
            new("challenge_season", StatisticAggregation.Max, 0, HighestScore),
            new("levelbase_alltime", StatisticAggregation.Max, 0, HighestScore),
        };
        // Counters are posted as increments, so the range 0 to 100 bounds one post and not the
        // stored total.
        foreach (var counter in new[]
                 {
                     "n_game_play", "n_game_play_daily", "n_game_play_survival", "n_game_play_survival_daily",
                     "n_game_play_win", "n_game_play_daily_win", "n_game_play_lose", "n_game_play_daily_lose",
                     "n_ads_show", "n_ads_show_daily", "n_inter_show", "n_inter_show_daily",
                 })
            rules.Add(new(counter, StatisticAggregation.Sum, 0, 100));
        // These are posted as totals: the highest stays, and a late or repeated post can't lower
        // it.
        foreach (var highest in new[]
                 {
                     "n_game_play_v2", "n_game_play_win_v2", "n_game_play_lose_v2",
                     "max_level", "n_day", "n_daily_gift", "n_daily_gift_inrow",
                 })
            rules.Add(new(highest, StatisticAggregation.Max, 0, 1_000_000));
        return rules.ToArray();
    }
}
