/*
 * Posts play counts through GameBackend and reads the stored total back, so a post that was
 * skipped shows as a total that did not grow. The tests run on each store kind that
 * TestStores.Kinds lists, with sign-in, posting and reading done by the small helpers at the top.
 * Backends of one test share a manual clock, so ids age only when the test advances it. The last
 * test puts two backends on one database to check that the once-only rule holds between servers
 * too.
 */
using Tallup.Backend;
using Tallup.Backend.Models;
using Tallup.Backend.Storage;

/// <summary>Posts that carry the client's id: applied once per account, the ids remembered for a bounded time and number.</summary>
public sealed class PostIdTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    readonly ManualTime _time = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    GameBackend NewBackend(IBackendStore store, int remember = 1000, TimeSpan? lifetime = null)
        => new(store, new BackendOptions { PostIdsPerAccount = remember, PostIdLifetime = lifetime ?? TimeSpan.FromDays(30) }, _time);

    /// <summary>
    /// The number is padded to 64 hex digits as the install secret, so different numbers sign in
    /// different accounts.
    /// </summary>
    static BackendSession SignIn(GameBackend b, int n)
        => b.Authenticate(b.LoginWithInstallSecret(new() { TitleId = "tallup", InstallSecret = n.ToString("x64"), CreateAccount = true }).SessionTicket);

    static void Post(GameBackend b, BackendSession s, string? id, int plays = 1, int level = 5)
        => b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest
        {
            PostId = id,
            Statistics = new() { new() { StatisticName = "n_game_play", Value = plays }, new() { StatisticName = "max_level", Value = level } },
        });

    /// <summary>
    /// A player with no play count stored yet reads as 0.
    /// </summary>
    static int Plays(GameBackend b, BackendSession s)
        => b.GetPlayerStatistics(s, new GetPlayerStatisticsRequest { StatisticNames = new() { "n_game_play" } }).Statistics.SingleOrDefault()?.Value ?? 0;

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_post_sent_again_with_its_id_is_applied_once_per_account(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h.Store);
        var (me, other) = (SignIn(b, 1), SignIn(b, 2));

        Post(b, me, "a", level: 7);
        Post(b, me, "a", level: 9);
        Assert.Equal(1, Plays(b, me));
        // Level 9 would have raised the maximum, so 7 shows that the repeat was skipped as a
        // whole, not only its play count.
        Assert.Equal(7, b.GetPlayerStatistics(me, new GetPlayerStatisticsRequest { StatisticNames = new() { "max_level" } }).Statistics.Single().Value);
        // Another player's post of the same id is its own; a post without an id (an older game) is applied each time.
        Post(b, other, "a");
        Assert.Equal(1, Plays(b, other));
        Post(b, me, null);
        Post(b, me, null);
        Assert.Equal(3, Plays(b, me));

        // A refused post changes nothing and does not spend its id.
        Assert.Equal(BackendErrorCode.StatisticValueOutOfRange, Assert.Throws<BackendException>(() => Post(b, me, "b", plays: 101)).Code);
        // The first of these two posts counts, the second is a repeat: 3 + 1 = 4.
        Post(b, me, "b");
        Post(b, me, "b");
        Assert.Equal(4, Plays(b, me));
        foreach (var bad in new[] { "", new string('x', 65), "a b", "ü", "a;DROP" })
            Assert.Equal(BackendErrorCode.InvalidParams, Assert.Throws<BackendException>(() => Post(b, me, bad)).Code);
        Assert.Equal(4, Plays(b, me));
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void An_account_remembers_its_newest_ids_and_none_past_their_lifetime(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h.Store, remember: 3, lifetime: TimeSpan.FromHours(1));
        var me = SignIn(b, 1);
        foreach (var id in new[] { "c1", "c2", "c3", "c4" })
        {
            Post(b, me, id);
            // Each id gets its own moment, so which ones are newest is not left to a tie.
            _time.Advance(TimeSpan.FromMilliseconds(5));
        }
        // With room for three, c2, c3 and c4 are still remembered, so these two repeats leave the
        // total at 4.
        Post(b, me, "c4");
        Post(b, me, "c2");
        Assert.Equal(4, Plays(b, me));
        // The fourth id pushed out the first.
        Post(b, me, "c1");
        Assert.Equal(5, Plays(b, me));

        // One minute past the one-hour lifetime, so even the c1 just posted again has expired.
        _time.Advance(TimeSpan.FromMinutes(61));
        Assert.True(b.ForgetOldPostIds() >= 3);
        Post(b, me, "c4");
        Assert.Equal(6, Plays(b, me));
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task Servers_on_one_database_given_the_same_post_at_once_apply_it_once(string kind)
    {
        using var h = TestStores.Open(kind);
        // Opens the same database a second time, so the two backends share stored data but no
        // store object.
        using var second = kind == TestStores.Postgres ? new PostgresBackendStore(h.Postgres!) : (IBackendStore)SqliteBackendStore.OpenFile(h.SqlitePath!);
        var servers = new[] { NewBackend(h.Store), NewBackend(second) };
        var me = SignIn(servers[0], 1);
        for (int round = 0; round < 5; round++)
        {
            using var go = new ManualResetEventSlim();
            var id = "race" + round;
            var posts = Enumerable.Range(0, 8).Select(i => Task.Run(() =>
            {
                // Tasks wait here so that the posts overlap instead of running as each task
                // starts.
                go.Wait();
                Post(servers[i % 2], me, id);
            })).ToArray();
            go.Set();
            await Task.WhenAll(posts);
            // Eight posts, four through each server, may add only one play per round.
            Assert.Equal(round + 1, Plays(servers[1], me));
        }
    }
}
