using System.Collections;
using Engine;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The game's gate to the backend's statistics and leaderboards: posts each run's score to the
/// three score statistics, posts the counters, reads pages, the player's rank and values, and
/// keeps the current version (season) of each leaderboard so an answer from an old season is
/// dropped. It lives for the whole application; when it starts after the player has signed in it
/// takes the sign-in step at once, and after the first sign-in it posts the stored best score so a
/// score made offline still reaches the leaderboard. Every score and counter goes through the
/// queue of <see cref="PendingPosts"/> in the data folder: what could not be sent (not signed in
/// yet, server down) goes, in order and once each, when the server answers again.
/// </summary>
public sealed class PlayfabLeaderboard : Singleton<PlayfabLeaderboard>
{
    public const string SCORE_ALLTIME_SAGA_KEY = "challenge_alltime";
    public const string SCORE_SEASON_SAGA_KEY = "challenge_season";
    public const string SCORE_ALLTIME_LEVELBASE_KEY = "levelbase_alltime";

    static readonly PlayerProfileViewConstraints Constraints = new() { ShowDisplayName = true, ShowLocations = true };

    public readonly Dictionary<LeaderboardType, string> statisticKey = new()
    {
        [LeaderboardType.ChallengeSeason] = SCORE_SEASON_SAGA_KEY,
        [LeaderboardType.ChallengeAllTime] = SCORE_ALLTIME_SAGA_KEY,
        [LeaderboardType.SagaAllTime] = SCORE_ALLTIME_LEVELBASE_KEY,
    };
    public readonly Dictionary<LeaderboardType, int> statisticVersion = new()
    {
        [LeaderboardType.ChallengeSeason] = 0, [LeaderboardType.ChallengeAllTime] = 0, [LeaderboardType.SagaAllTime] = 0, [LeaderboardType.Daily] = 0,
    };
    public readonly Dictionary<LeaderboardType, int> userScoreVersion = new()
    {
        [LeaderboardType.ChallengeSeason] = 0, [LeaderboardType.ChallengeAllTime] = 0, [LeaderboardType.SagaAllTime] = 0,
    };
    public readonly List<string> listStatisticKey = new() { SCORE_ALLTIME_SAGA_KEY, SCORE_SEASON_SAGA_KEY, SCORE_ALLTIME_LEVELBASE_KEY };

    /// <summary>Makes the leaderboard screen; set by the game.</summary>
    public Func<ILeaderboardScreen?>? leaderboardUITemplate;
    public ILeaderboardScreen? leaderboardUI;
    /// <summary>The best score kept on this machine, posted after the first sign-in; set by the game.</summary>
    public Func<int>? storedBestScore;
    /// <summary>The name of today's daily board (one statistic per day); set by the game. Without it there is no daily board.</summary>
    public Func<string>? dailyBoardKey;
    /// <summary>Today's daily board and the player's best on it, posted after the first sign-in; set by the game.</summary>
    public Func<(string Key, int Best)>? storedDailyBest;

    /// <summary>The statistic a board reads: the daily board's changes with the day.</summary>
    public string KeyOf(LeaderboardType type)
        => type == LeaderboardType.Daily ? dailyBoardKey?.Invoke() ?? "" : statisticKey[type];

    /// <summary>
    /// Gate for score posts and PostStatistics. The first sign-in step sets it and nothing in this
    /// class clears it.
    /// </summary>
    public bool onLoggedIn;

    /// <summary>Posts waiting for the server.</summary>
    public PendingPosts Pending => _pending ??= new PendingPosts(
        App.Options.InMemorySettings ? null : Path.Combine(App.Options.DataDir, PendingPosts.FileName));
    PendingPosts? _pending;
    Routine? _retry;
    int _failures;

    /// <summary>
    /// Looked up on each use and possibly null, so callers either report an error or skip the call.
    /// </summary>
    static IPlayfabClient? Client => PlayfabService.Client;

    public static bool IsServiceAvailable => HasInstance && PlayfabLogin.IsAvailable;

    protected override void Start()
    {
        if (!PlayfabLogin.HasInstance) return;
        // The listener covers a sign-in still to come, the check after it one already past. Should
        // both lead to OnLoginSuccess, its onLoggedIn test lets just the first through.
        PlayfabLogin.Instance!.AddLoginSuccessListner(OnLoginSuccess);
        if (PlayfabLogin.IsAvailable) OnLoginSuccess();
    }

    protected override void OnDestroy()
    {
        // Only the singleton itself unregisters, and only while the login object still exists.
        if (IsTheInstance && PlayfabLogin.HasInstance) PlayfabLogin.Instance!.RemoveLoginSuccessLitener(OnLoginSuccess);
        base.OnDestroy();
    }

    void OnLoginSuccess()
    {
        if (onLoggedIn) return;
        RequestLeaderboard(LeaderboardType.ChallengeSeason, 0, 10, null, null, null, -1);
        RequestLeaderboard(LeaderboardType.SagaAllTime, 0, 10, null, null, null, -1);
        RequestLeaderboard(LeaderboardType.ChallengeAllTime, 0, 10, null, null, null, -1);
        onLoggedIn = true;
        var best = storedBestScore?.Invoke() ?? 0;
        if (best > 0) PostScoreOnInstance(best);
        if (storedDailyBest?.Invoke() is { Best: > 0 } daily) PostDailyScoreOnInstance(daily.Key, daily.Best);
        SendPending();
    }

    /// <summary>Posts a daily climb's score to its day's board only (never to the score boards).</summary>
    public static void PostDailyScore(string boardKey, int score)
    {
        if (HasInstance) Instance!.PostDailyScoreOnInstance(boardKey, score);
    }

    void PostDailyScoreOnInstance(string boardKey, int score)
    {
        // A game server ranks a daily climb only with its replay, like every score (RankedRunService uploads it).
        if (score <= 0 || boardKey.Length == 0 || RankedRunService.RanksByReplay) return;
        Post(new List<StatisticUpdate> { new() { StatisticName = boardKey, Value = score } });
    }

    /// <summary>The first <paramref name="count"/> entries of the board named <paramref name="statisticName"/> (yesterday's daily board, say).</summary>
    public void RequestTop(string statisticName, int count, Action<List<PlayerLeaderboardEntry>> result, Action? error)
    {
        var client = Client;
        if (client == null) { error?.Invoke(); return; }
        client.GetLeaderboard(new GetLeaderboardRequest
        {
            StatisticName = statisticName, StartPosition = 0, MaxResultsCount = count, ProfileConstraints = Constraints,
        }, r => result(r.Leaderboard), _ => error?.Invoke());
    }

    void Post(List<StatisticUpdate> updates)
    {
        Pending.Add(updates);
        SendPending();
    }

    /// <summary>Sends the queue, one post after the other; after a failure, tries again in 2, 4, 8 … 60 s.</summary>
    public void SendPending()
    {
        var client = Client;
        if (!onLoggedIn || client == null || Pending.Sending || RetryPending) return;
        // Scores queued before this game knew it talks to a game server go with their runs instead.
        if (RankedRunService.RanksByReplay) Pending.Drop(listStatisticKey);
        Pending.SendNext(client, moved =>
        {
            if (moved)
            {
                _failures = 0;
                SendPending();
                return;
            }
            _failures++;
            _retry = StartRoutine(RetryLater(Math.Min(60, 1 << Math.Min(_failures, 6))));
        });
    }

    bool RetryPending => _retry != null && !_retry.IsDone;

    IEnumerator RetryLater(int seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _retry = null;
        SendPending();
    }

    public static void PostScore(int score)
    {
        if (HasInstance) Instance!.PostScoreOnInstance(score);
    }

    void PostScoreOnInstance(int score)
    {
        // A game server ranks a score only with its run's replay (RankedRunService uploads it), never as a post.
        if (RankedRunService.RanksByReplay) return;
        var updates = new List<StatisticUpdate>(listStatisticKey.Count);
        foreach (var name in listStatisticKey) updates.Add(new StatisticUpdate { StatisticName = name, Value = score });
        Post(updates);
    }

    public void RequestLeaderboard(LeaderboardType type, int startPosition, int maxResultCount,
        Action<List<PlayerLeaderboardEntry>>? pLeaderboardResult, Action? pError, Action<PlayerLeaderboardEntry>? playerRankResult, int version)
    {
        var client = Client;
        if (client == null) { pError?.Invoke(); return; }
        var name = KeyOf(type);
        if (name.Length == 0) { pError?.Invoke(); return; }
        // The rank is asked at once; when it comes back before the page, it waits for the page,
        // whose answer tells the current season.
        bool pageAnswered = false;
        GetLeaderboardResult? rankWaiting = null;
        void TryRank(GetLeaderboardResult r)
        {
            if (r.Leaderboard.Count > 0 && r.Version == statisticVersion[type]) playerRankResult!(r.Leaderboard[0]);
        }
        client.GetLeaderboard(new GetLeaderboardRequest
        {
            StatisticName = name,
            StartPosition = startPosition,
            MaxResultsCount = maxResultCount,
            Version = version >= 0 ? version : null,
            ProfileConstraints = Constraints,
        }, r =>
        {
            pageAnswered = true;
            pLeaderboardResult?.Invoke(r.Leaderboard);
            SetupStatisticVersion(type, r.Version);
            if (rankWaiting != null) TryRank(rankWaiting);
        }, _ =>
        {
            pageAnswered = true;
            pError?.Invoke();
            if (rankWaiting != null) TryRank(rankWaiting);
        });

        if (playerRankResult == null) return;
        client.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = name,
            MaxResultsCount = 1,
            Version = statisticVersion[type],
            ProfileConstraints = Constraints,
        }, r =>
        {
            if (pageAnswered) TryRank(r);
            else rankWaiting = r;
        }, null);
    }

    public void RequestLeaderboardAroundPlayer(LeaderboardType type, int nUser, Action? pError,
        Action<List<PlayerLeaderboardEntry>>? pLeaderboardResult, int version)
    {
        var client = Client;
        if (client == null) { pError?.Invoke(); return; }
        client.GetLeaderboardAroundPlayer(new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = KeyOf(type),
            MaxResultsCount = nUser,
            Version = version >= 0 ? version : statisticVersion[type],
            ProfileConstraints = Constraints,
        }, r =>
        {
            if (r.Leaderboard.Count > 0 && r.Version == statisticVersion[type]) pLeaderboardResult?.Invoke(r.Leaderboard);
            Log.Info("Rank result = " + BackendLogText.Of(r));
        }, _ => pError?.Invoke());
    }

    public void RequestPlayerScore(Action<List<int>>? pResult, Action? pError, int version)
    {
        var client = Client;
        if (client == null) { pError?.Invoke(); return; }
        // This order fixes the order of the values handed to pResult: season, all-time challenge,
        // saga.
        var types = new[] { LeaderboardType.ChallengeSeason, LeaderboardType.ChallengeAllTime, LeaderboardType.SagaAllTime };
        var request = new GetPlayerStatisticsRequest { StatisticNames = types.Select(t => statisticKey[t]).ToList() };
        if (version >= 0)
            request.StatisticNameVersions = types.Select(t => new StatisticNameVersion { StatisticName = statisticKey[t], Version = version }).ToList();
        client.GetPlayerStatistics(request, r =>
        {
            Log.Info("PlayfabLeaderboard: playser stattistics = " + BackendLogText.Of(r));
            if (pResult == null) return;
            var values = new List<int>(3);
            foreach (var t in types)
            {
                var stat = r.Statistics.FirstOrDefault(s => s.StatisticName == statisticKey[t]);
                // Accepts a value of the stored version or newer, or of exactly the version asked
                // for. With 5 stored, an answer of version 4 counts when 4 was requested but
                // becomes 0 when version is -1. The 0 keeps the list at three values, so positions
                // stay fixed.
                if (stat != null && (stat.Version >= statisticVersion[t] || stat.Version == version))
                {
                    userScoreVersion[t] = stat.Version;
                    values.Add(stat.Value);
                }
                else values.Add(0);
            }
            pResult(values);
        }, _ => pError?.Invoke());
    }

    public void SetupStatisticVersion(LeaderboardType type, int version) => statisticVersion[type] = version;

    /// <summary>Opens the leaderboard screen; before the player is signed in it opens saying so and loads once signed in.</summary>
    public void ShowDefaultLeaderboardUI(Action? pOnCloseLeaderboardListener)
    {
        leaderboardUI ??= leaderboardUITemplate?.Invoke();
        if (leaderboardUI == null)
        {
            Log.Info("PlayfabLeaderboard: there is no leaderboard screen to open");
            return;
        }
        if (PlayfabLogin.IsAvailable) leaderboardUI.ShowLeaderboard(pOnCloseLeaderboardListener);
        else leaderboardUI.ShowSigningIn(pOnCloseLeaderboardListener);
    }

    /// <summary>
    /// Counters are sent as 1 per call, with no running total kept here; the names ending in v2
    /// carry nMax instead.
    /// </summary>
    public static void PostPlay(int nMax) => PostStatistics(("n_game_play", 1), ("n_game_play_daily", 1), ("n_game_play_v2", nMax));
    public static void PostPlaySurvival() => PostStatistics(("n_game_play_survival", 1), ("n_game_play_survival_daily", 1));
    public static void PostPlayWin(int nMax) => PostStatistics(("n_game_play_win", 1), ("n_game_play_daily_win", 1), ("n_game_play_win_v2", nMax));
    public static void PostPlayLose(int nMax) => PostStatistics(("n_game_play_lose", 1), ("n_game_play_daily_lose", 1), ("n_game_play_lose_v2", nMax));
    public static void PostUserLevel(int level) => PostStatistic("max_level", level);
    public static void PostUserTrackingData(int maxLevel, int nDay, int nDailyGift, int maxDailyGiftInRow)
        => PostStatistics(("max_level", maxLevel), ("n_day", nDay), ("n_daily_gift", nDailyGift), ("n_daily_gift_inrow", maxDailyGiftInRow));
    public static void PostShowRewardedVideo() => PostStatistics(("n_ads_show", 1), ("n_ads_show_daily", 1));
    public static void PostShowInter() => PostStatistics(("n_inter_show", 1), ("n_inter_show_daily", 1));

    public static void PostStatistic(string statisticName, int value) => PostStatistics((statisticName, value));

    /// <summary>Queues the values (kept even while signed out) and sends what waits.</summary>
    static void PostStatistics(params (string Name, int Value)[] stats)
    {
        if (!HasInstance) return;
        Instance!.Post(stats.Select(s => new StatisticUpdate { StatisticName = s.Name, Value = s.Value }).ToList());
    }
}
