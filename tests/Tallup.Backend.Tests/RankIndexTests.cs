using Tallup.Backend;
using Tallup.Backend.Models;

/// <summary>
/// Ranks, pages and neighbourhoods against a full sort of the board, on SQLite, on PostgreSQL and
/// on PostgreSQL with the boards copied in Redis: ties, values on both sides of bucket edges,
/// players who improve (and so move between buckets), and the Redis copy rebuilt when it is gone.
/// </summary>
public sealed class RankIndexTests
{
    public static TheoryData<string> Kinds => TestStores.RankKinds;
    const string Board = "challenge_season";

    readonly ManualTime _time = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>Board shapes: values drawn from a few values (ties everywhere), around bucket edges, and spread wide.</summary>
    static readonly Dictionary<string, Func<Random, int>> Shapes = new()
    {
        ["few values"] = r => new[] { 0, 5, 5, 1023, 1024, 2048 }[r.Next(6)],
        ["bucket edges"] = r => r.Next(1, 6) * 1024 + r.Next(-2, 2),
        ["spread"] = r => r.Next(0, BackendOptions.HighestScore),
    };

    public static TheoryData<string, string> KindsAndShapes()
    {
        var d = new TheoryData<string, string>();
        foreach (var k in new[] { TestStores.Sqlite, TestStores.Postgres, TestStores.PostgresRedis }) foreach (var s in Shapes.Keys) d.Add(k, s);
        return d;
    }

    sealed record Player(BackendSession Session, string Id, string Secret);

    /// <summary>Signs players in and posts their scores (some twice, to improve); returns the expected order.</summary>
    List<(Player P, int Value)> Fill(GameBackend b, int players, Func<Random, int> draw, int seed)
    {
        var rng = new Random(seed);
        var best = new Dictionary<string, (Player P, int Value, long At, long Account)>();
        var all = new List<Player>();
        for (int i = 0; i < players; i++)
        {
            var secret = (seed * 1000 + i).ToString("x64");
            var login = b.LoginWithInstallSecret(new LoginWithInstallSecretRequest { TitleId = "tallup", InstallSecret = secret, CreateAccount = true });
            all.Add(new Player(b.Authenticate(login.SessionTicket), login.PlayFabId, secret));
        }
        for (int round = 0; round < players * 3 / 2; round++)
        {
            var p = round < players ? all[round] : all[rng.Next(players)];
            var value = draw(rng);
            // Every other post shares its moment with the one before: ties on value and time fall to the older account.
            if (round % 2 == 0) _time.Advance(TimeSpan.FromMilliseconds(rng.Next(1, 3)));
            b.UpdatePlayerStatistics(p.Session, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = Board, Value = value } } });
            var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
            if (!best.TryGetValue(p.Id, out var had) || value > had.Value) best[p.Id] = (p, value, now, p.Session.AccountId);
        }
        return best.Values.OrderByDescending(x => x.Value).ThenBy(x => x.At).ThenBy(x => x.Account).Select(x => (x.P, x.Value)).ToList();
    }

    static void AssertBoardMatches(GameBackend b, List<(Player P, int Value)> expected)
    {
        var me = expected[0].P.Session;
        foreach (var start in Enumerable.Range(0, expected.Count + 2).Where(s => s % 7 == 0 || s >= expected.Count - 1))
        {
            var page = b.GetLeaderboard(me, new GetLeaderboardRequest { StatisticName = Board, StartPosition = start, MaxResultsCount = 24 }).Leaderboard;
            var want = expected.Skip(start).Take(24).Select((e, i) => (start + i, e.P.Id, e.Value));
            Assert.Equal(want, page.Select(e => (e.Position, e.PlayFabId, e.StatValue)));
        }
        for (int rank = 0; rank < expected.Count; rank++)
        {
            var p = expected[rank].P;
            Assert.Equal(rank, b.GetRank(p.Session, Board));
            if (rank % 5 != 0 && rank != expected.Count - 1) continue;
            foreach (var count in new[] { 1, 5, 24 })
            {
                var around = b.GetLeaderboardAroundPlayer(p.Session, new GetLeaderboardAroundPlayerRequest { StatisticName = Board, MaxResultsCount = count }).Leaderboard;
                var from = Math.Max(0, rank - count / 2);
                Assert.Equal(expected.Skip(from).Take(count).Select((e, i) => (from + i, e.P.Id)), around.Select(e => (e.Position, e.PlayFabId)));
            }
        }
    }

    [SkippableTheory, MemberData(nameof(KindsAndShapes))]
    public async Task Ranks_pages_and_neighbourhoods_agree_with_a_full_sort(string kind, string shape)
    {
        using var h = TestStores.Open(kind);
        var b = new GameBackend(h.Store, new BackendOptions(), _time, h.Index);
        var expected = Fill(b, 150, Shapes[shape], seed: shape.Length);
        AssertBoardMatches(b, expected);
        if (h.Index == null) return;
        // The first reads found no copy in Redis and were answered by the database; now the copy serves.
        await h.Index.WaitForRebuilds();
        Assert.NotNull(h.Index.Rank("tallup", Board, 0, expected[0].P.Session.AccountId));
        AssertBoardMatches(b, expected);
    }

    [SkippableFact]
    public async Task The_redis_copy_is_rebuilt_when_emptied_and_follows_posts_removals_and_bans()
    {
        using var h = TestStores.Open(TestStores.PostgresRedis);
        var b = new GameBackend(h.Store, new BackendOptions(), _time, h.Index);
        var index = h.Index!;
        var expected = Fill(b, 40, Shapes["few values"], seed: 7);
        b.GetRank(expected[0].P.Session, Board);
        await index.WaitForRebuilds();
        Assert.Equal(0, index.Rank("tallup", Board, 0, expected[0].P.Session.AccountId));

        // Redis loses everything (a restart without persistence): reads fall back, and the copy comes back whole.
        using (var redis = TestRedis.Connect()) TestRedis.DeletePrefix(redis, h.RedisPrefix!);
        Assert.Null(index.Rank("tallup", Board, 0, expected[0].P.Session.AccountId));
        await index.WaitForRebuilds();
        Assert.Equal(5, index.Rank("tallup", Board, 0, expected[5].P.Session.AccountId));
        AssertBoardMatches(b, expected);

        // Names on pages from the copy: kept beside it after the first read, and a new name shows at once.
        var named = expected[2].P;
        string? NameOnPage()
            => b.GetLeaderboard(named.Session, new GetLeaderboardRequest
            {
                StatisticName = Board, StartPosition = 2, MaxResultsCount = 1, ProfileConstraints = new() { ShowDisplayName = true },
            }).Leaderboard.Single().DisplayName;
        b.UpdateUserTitleDisplayName(named.Session, new UpdateUserTitleDisplayNameRequest { DisplayName = "Old Name" });
        Assert.Equal(new[] { "Old Name", "Old Name" }, new[] { NameOnPage(), NameOnPage() });
        b.UpdateUserTitleDisplayName(named.Session, new UpdateUserTitleDisplayNameRequest { DisplayName = "New Name" });
        Assert.Equal("New Name", NameOnPage());

        // A new best lands in the copy at once; a removed score and a banned player leave it, an unbanned one returns.
        var last = expected[^1].P;
        b.UpdatePlayerStatistics(last.Session, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = Board, Value = 9_999_999 } } });
        Assert.Equal(0, index.Rank("tallup", Board, 0, last.Session.AccountId));
        expected.RemoveAt(expected.Count - 1);
        expected.Insert(0, (last, 9_999_999));
        AssertBoardMatches(b, expected);

        Assert.True(b.RemoveScore("tallup", expected[3].P.Id, Board));
        Assert.False(b.RemoveScore("tallup", expected[3].P.Id, Board));
        Assert.Equal(-1, index.Rank("tallup", Board, 0, expected[3].P.Session.AccountId));
        Assert.Null(b.GetRank(expected[3].P.Session, Board));
        expected.RemoveAt(3);
        AssertBoardMatches(b, expected);

        var banned = expected[1];
        var signIn = new LoginWithInstallSecretRequest { TitleId = "tallup", InstallSecret = banned.P.Secret };
        var ticket = b.LoginWithInstallSecret(signIn).SessionTicket;
        Assert.True(b.Ban("tallup", banned.P.Id));
        Assert.False(b.Ban("tallup", banned.P.Id));
        Assert.Equal(BackendErrorCode.NotAuthenticated, Assert.Throws<BackendException>(() => b.Authenticate(ticket)).Code);
        Assert.Equal(BackendErrorCode.AccountBanned, Assert.Throws<BackendException>(() => b.LoginWithInstallSecret(signIn)).Code);
        expected.RemoveAt(1);
        AssertBoardMatches(b, expected);

        Assert.True(b.Unban("tallup", banned.P.Id));
        expected.Insert(1, banned);
        Assert.False(b.LoginWithInstallSecret(signIn).NewlyCreated);
        AssertBoardMatches(b, expected);
        await index.WaitForRebuilds();
        Assert.Equal(1, index.Rank("tallup", Board, 0, banned.P.Session.AccountId));
    }

    [SkippableFact]
    public async Task While_Redis_does_not_answer_the_database_answers_and_missed_writes_rebuild_the_copy()
    {
        TestRedis.Require();
        var (cs, cleanup) = TestStores.NewPostgresSchema();
        var options = StackExchange.Redis.ConfigurationOptions.Parse(TestRedis.Configuration!);
        var redisEndpoint = options.EndPoints[0] as System.Net.DnsEndPoint;
        var port = redisEndpoint?.Port ?? ((System.Net.IPEndPoint)options.EndPoints[0]).Port;
        using var relay = new FreezableRelay(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port));
        options.EndPoints.Clear();
        options.EndPoints.Add(System.Net.IPAddress.Loopback, relay.Port);
        var prefix = TestRedis.NewPrefix();
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var store = new Tallup.Backend.Storage.PostgresBackendStore(cs);
        using var redis = StackExchange.Redis.ConnectionMultiplexer.Connect(
            Tallup.Backend.Ranking.RedisRankIndex.Options(options.ToString(includePassword: true), TimeSpan.FromMilliseconds(300)));
        using var index = new Tallup.Backend.Ranking.RedisRankIndex(redis, store, prefix, problems.Enqueue);
        try
        {
            var b = new GameBackend(store, new BackendOptions(), _time, index);
            var expected = Fill(b, 20, Shapes["spread"], seed: 11);
            b.GetRank(expected[0].P.Session, Board);
            await index.WaitForRebuilds();
            Assert.NotNull(index.Rank("tallup", Board, 0, expected[0].P.Session.AccountId));

            relay.Cut();
            // The database takes the post; Redis misses it, and the reads come from the database meanwhile.
            var last = expected[^1].P;
            b.UpdatePlayerStatistics(last.Session, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = Board, Value = 10_000_000 } } });
            Assert.Equal(0, b.GetRank(last.Session, Board));
            Assert.Equal(last.Id, b.GetLeaderboard(last.Session, new GetLeaderboardRequest { StatisticName = Board, MaxResultsCount = 1 }).Leaderboard.Single().PlayFabId);
            Assert.NotEmpty(problems);

            relay.Restore();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long? fromRedis = null;
            while (clock.Elapsed < TimeSpan.FromSeconds(15))
            {
                // The first answered read drops the stale copy instead of answering from it; the next
                // read starts its rebuild. No answer may come from the copy that missed the post.
                fromRedis = index.Rank("tallup", Board, 0, last.Session.AccountId);
                if (fromRedis != null) break;
                Assert.Equal(0, b.GetRank(last.Session, Board));
                await index.WaitForRebuilds();
                await Task.Delay(100);
            }
            Assert.Equal(0, fromRedis);
        }
        finally
        {
            relay.Restore();
            using (var admin = TestRedis.Connect()) TestRedis.DeletePrefix(admin, prefix);
            cleanup.Dispose();
        }
    }

    [SkippableFact]
    public async Task A_profile_read_before_a_change_cannot_be_put_back_in_the_copy()
    {
        using var h = TestStores.Open(TestStores.PostgresRedis);
        var b = new GameBackend(h.Store, new BackendOptions(), _time, h.Index);
        var index = h.Index!;
        var expected = Fill(b, 3, Shapes["spread"], seed: 5);
        b.GetRank(expected[0].P.Session, Board);
        await index.WaitForRebuilds();
        var top = expected[0].P;
        var before = h.Store.GetAccount(top.Session.AccountId)!;
        Assert.Equal(before.PlayerId, index.Page("tallup", Board, 0, 0, 1)!.Single().Profile!.PlayerId);

        // A read fetched the profile, the player renamed, then the read's copy of the old profile arrives late.
        b.UpdateUserTitleDisplayName(top.Session, new UpdateUserTitleDisplayNameRequest { DisplayName = "Renamed" });
        index.SaveProfiles("tallup", new[] { before });
        Assert.Null(index.Page("tallup", Board, 0, 0, 1)!.Single().Profile);
        Assert.Equal("Renamed", b.GetLeaderboard(top.Session, new GetLeaderboardRequest
        {
            StatisticName = Board, MaxResultsCount = 1, ProfileConstraints = new() { ShowDisplayName = true },
        }).Leaderboard.Single().DisplayName);
    }

    /// <summary>A store that hands every call on, except that the first board read for a rebuild waits, with its rows read, until let go.</summary>
    public class HeldRebuildStore : System.Reflection.DispatchProxy
    {
        public Tallup.Backend.Storage.IBackendStore Inner = null!;
        public readonly SemaphoreSlim Read = new(0), Go = new(0);
        int _held;

        public static (Tallup.Backend.Storage.IBackendStore Store, HeldRebuildStore Hold) Over(Tallup.Backend.Storage.IBackendStore inner)
        {
            var store = Create<Tallup.Backend.Storage.IBackendStore, HeldRebuildStore>();
            var hold = (HeldRebuildStore)(object)store;
            hold.Inner = inner;
            return (store, hold);
        }

        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            try
            {
                var result = method!.Invoke(Inner, args);
                if (method.Name != nameof(Tallup.Backend.Storage.IBackendStore.ReadScores) || Interlocked.Exchange(ref _held, 1) == 1) return result;
                var rows = ((IEnumerable<Tallup.Backend.Storage.ScoreRow>)result!).ToList();
                Read.Release();
                Assert.True(Go.Wait(TimeSpan.FromSeconds(20)));
                return rows;
            }
            catch (System.Reflection.TargetInvocationException e) { throw e.InnerException!; }
        }
    }

    [SkippableFact]
    public async Task A_removal_or_a_ban_while_the_copy_is_rebuilt_does_not_come_back_with_the_rows_the_rebuild_read()
    {
        using var h = TestStores.Open(TestStores.PostgresRedis);
        var (held, hold) = HeldRebuildStore.Over(h.Store);
        using var redis = TestRedis.Connect();
        using var index = new Tallup.Backend.Ranking.RedisRankIndex(redis, held, h.RedisPrefix!);
        var b = new GameBackend(h.Store, new BackendOptions(), _time, index);
        var expected = Fill(b, 12, Shapes["spread"], seed: 3);
        var (removed, banned, unbanned) = (expected[2].P, expected[5].P, expected[7].P);
        Assert.True(b.Ban("tallup", unbanned.Id));

        // The rebuild has read the board; a removal and a ban reach the database and Redis before its
        // rows do, and so do a new post of another removed player and an unban.
        var rebuild = Task.Run(() => index.Rebuild("tallup", Board, 0));
        Assert.True(await hold.Read.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.True(b.Unban("tallup", unbanned.Id));
        Assert.True(b.RemoveScore("tallup", removed.Id, Board));
        Assert.True(b.Ban("tallup", banned.Id));
        var again = expected[8].P;
        Assert.True(b.RemoveScore("tallup", again.Id, Board));
        b.UpdatePlayerStatistics(again.Session, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = Board, Value = 10_000_000 } } });
        hold.Go.Release();
        await rebuild;

        // The unban asked for the copy to be built again: the one this rebuild made lacks its values and is not served.
        expected.RemoveAll(e => e.P == removed || e.P == banned || e.P == again);
        expected.Insert(0, (again, 10_000_000));
        AssertBoardMatches(b, expected);
        await index.WaitForRebuilds();
        Assert.Equal(-1, index.Rank("tallup", Board, 0, removed.Session.AccountId));
        Assert.Equal(-1, index.Rank("tallup", Board, 0, banned.Session.AccountId));
        Assert.Equal(0, index.Rank("tallup", Board, 0, again.Session.AccountId));
        Assert.Equal(expected.Select(e => e.P.Session.AccountId), index.Page("tallup", Board, 0, 0, 50)!.Select(r => r.AccountId));
        AssertBoardMatches(b, expected);
    }
}
