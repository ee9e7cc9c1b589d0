/*
 * Tests the backend's seeds, run queue, verdicts, boards and kept replays without HTTP and without
 * playing the game. ClaimJudge replaces the real judge: a replay is a small JSON claim that says
 * itself how its play ends. Submitting a run only queues or refuses it, and Drain then acts as the
 * worker that takes, judges and finishes what is queued, so a test must drain before it looks for
 * scores. Time stands still until a test advances the clock, which makes expiry, leases and
 * pruning exact. Two proxies around the store watch the moment at which a verdict is written.
 */
using System.Text;
using System.Text.Json;
using Tallup.Backend;
using Tallup.Backend.Models;
using Tallup.Backend.Runs;

/// <summary>Seeds, the verification queue and the kept replays in the backend, on SQLite and on PostgreSQL, with a judge of plain claims.</summary>
public sealed class RunQueueTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// Starts at noon UTC on 1 May 2026, and the daily tests count their hours from there. Nothing
    /// expires until a test advances it.
    /// </summary>
    readonly ManualTime _time = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>A "replay" is the claim as JSON with how its play goes: "ok", "mismatch" or "throw".</summary>
    sealed class ClaimJudge : IRunJudge
    {
        /// <summary>
        /// The one rules number this judge knows; a claim with any other number has to be refused
        /// as a build unknown to the server.
        /// </summary>
        public const ulong Rules = 77;
        public IReadOnlyCollection<ulong> KnownRules { get; } = new[] { Rules };

        public sealed record Fake(ulong Seed, int Score, int Frames = 600, string Play = "ok", ulong Rules = ClaimJudge.Rules);

        public static byte[] Bytes(Fake f) => JsonSerializer.SerializeToUtf8Bytes(f);

        /// <summary>
        /// Reading succeeds for every claim that parses, so the refusals in these tests come from
        /// the backend's own checks or from the play, not from the reader.
        /// </summary>
        public bool TryRead(byte[] replay, out RunClaim? claim, out string reason)
        {
            var f = JsonSerializer.Deserialize<Fake>(replay)!;
            claim = new RunClaim(f.Seed, f.Rules, f.Frames, f.Score, 0, 1, "Gameover");
            reason = "";
            return true;
        }

        public const ulong DailySeedBase = 1_000_000;

        /// <summary>A day's seed is a number made from its date; a claim of any other loadout than the day's names it in <see cref="Fake.Play"/> as "loadout".</summary>
        public ulong DailySeed(DateOnly day) => DailySeedBase + (ulong)day.DayNumber;

        /// <summary>
        /// The seed is checked before the loadout, so a claim that is wrong in both is refused for
        /// its seed.
        /// </summary>
        public string? DailyProblem(byte[] replay, DateOnly day)
        {
            var f = JsonSerializer.Deserialize<Fake>(replay)!;
            return f.Seed != DailySeed(day) ? "not the day's seed" : f.Play == "loadout" ? "not the day's loadout" : null;
        }

        /// <summary>
        /// The step budget plays no part here. The exception imitates a fault inside the game,
        /// which the backend has to turn into a refusal, and any word other than "ok" and "throw"
        /// counts as a mismatch.
        /// </summary>
        public RunVerdict Play(byte[] replay, int stepBudget) => JsonSerializer.Deserialize<Fake>(replay)!.Play switch
        {
            "ok" => RunVerdict.Ok,
            "throw" => throw new InvalidOperationException("inside the game"),
            _ => RunVerdict.Refuse("it did not end as claimed"),
        };
    }

    /// <summary>
    /// The time check is off by default because the clock does not move between taking a seed and
    /// uploading its run. A test that passes its own rules must turn it off itself.
    /// </summary>
    GameBackend NewBackend(StoreHandle h, RunRules? rules = null)
        => new(h.Store, new BackendOptions { Judge = new ClaimJudge(), Runs = rules ?? new RunRules { CheckRunTime = false } }, _time);

    /// <summary>
    /// Logs in and then authenticates the ticket, as a real request would. The same number gives
    /// the same account.
    /// </summary>
    static BackendSession SignIn(GameBackend b, int n)
        => b.Authenticate(b.LoginWithInstallSecret(new LoginWithInstallSecretRequest { TitleId = "tallup", InstallSecret = n.ToString("x64"), CreateAccount = true }).SessionTicket);

    /// <summary>
    /// Names no seed id, so the backend has to find the issued seed from the number inside the
    /// claim.
    /// </summary>
    static SubmitRunResult Submit(GameBackend b, BackendSession s, ClaimJudge.Fake f)
        => b.SubmitRun(s, new SubmitRunRequest { Replay = Convert.ToBase64String(ClaimJudge.Bytes(f)) });

    /// <summary>Plays every queued run as one worker would.</summary>
    static void Drain(GameBackend b, string worker = "w")
    {
        while (b.TakeRunJob(worker) is { } job) b.FinishRunJob(job, worker, b.VerifyRunJob(job));
    }

    /// <summary>
    /// Names the issue that the run was played on. Daily climbs need this, since all issues of a
    /// day carry the same seed number.
    /// </summary>
    static SubmitRunResult Submit(GameBackend b, BackendSession s, string seedId, ClaimJudge.Fake f)
        => b.SubmitRun(s, new SubmitRunRequest { SeedId = seedId, Replay = Convert.ToBase64String(ClaimJudge.Bytes(f)) });

    static List<PlayerLeaderboardEntry> Board(GameBackend b, BackendSession s, string name)
        => b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = name }).Leaderboard;

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_daily_seed_is_the_days_own_and_its_run_ranks_on_that_days_board_only(string kind)
    {
        using var h = TestStores.Open(kind);
        // Both limits are raised above their defaults so that four daily seeds can be open at
        // once.
        var b = NewBackend(h, new RunRules { CheckRunTime = false, MaxOpenSeeds = 10, MaxOpenDailySeeds = 10 });
        var me = SignIn(b, 1);
        var other = SignIn(b, 2);
        var judge = new ClaimJudge();
        var day = new DateOnly(2026, 5, 1);
        var daySeed = judge.DailySeed(day);
        var mine = b.GetRunSeeds(me, new GetRunSeedsRequest { Count = 4, Kind = "daily" }).Seeds;
        var theirs = b.GetRunSeeds(other, new GetRunSeedsRequest { Kind = "daily" }).Seeds.Single();
        // Every issue is the day's one seed, to each player apart, good until an hour after the day ends.
        Assert.All(mine.Append(theirs), s => Assert.Equal((daySeed, "daily", new DateTime(2026, 5, 2, 1, 0, 0)), (s.Seed, s.Kind, s.ExpiresAt)));
        // The seed number is shared but the ids are not: four for one player and one for the other
        // make five.
        Assert.Equal(5, mine.Append(theirs).Select(s => s.SeedId).Distinct().Count());

        // One good run, then four that each break a single rule: yesterday's seed, a wrong
        // loadout, an id issued to the other player, and an id spent by the first case. The
        // refused claims score 990, so any that slipped through would stand above the 800.
        var cases = new (string SeedId, ClaimJudge.Fake Run, string State, string? Reason)[]
        {
            (mine[0].SeedId, new(daySeed, 800), "verified", null),
            (mine[1].SeedId, new(judge.DailySeed(day.AddDays(-1)), 990), "refused", "not the day's seed"),
            (mine[2].SeedId, new(daySeed, 990, Play: "loadout"), "refused", "not the day's loadout"),
            (theirs.SeedId, new(daySeed, 990), "refused", "the seed id does not match"),
            // Played again on a spent issue: the seed id names which of the day's issues it was.
            (mine[0].SeedId, new(daySeed, 990), "refused", "used already"),
        };
        // The runs are all submitted before any is played, so the last case is refused although
        // the first has no verdict yet: a seed is spent by the upload and not by the verdict.
        var ids = cases.Select(c => Submit(b, me, c.SeedId, c.Run).RunId).ToArray();
        Drain(b);
        for (int i = 0; i < cases.Length; i++)
        {
            var v = b.GetRunVerdict(me, new GetRunVerdictRequest { RunId = ids[i] });
            // The index is on both sides just so that a failure shows which case it was.
            Assert.Equal((i, cases[i].State), (i, v.State));
            if (cases[i].Reason is string r) Assert.Contains(r, v.Reason);
        }
        var board = DailyBoard.KeyFor(day);
        Assert.Equal(800, Board(b, me, board).Single().StatValue);
        Assert.True(Board(b, me, board).Single().HasRun);
        Assert.Equal(0, b.GetRunVerdict(me, new GetRunVerdictRequest { RunId = ids[0] }).Rank);
        // A daily climb leaves the all-time challenge board alone.
        Assert.Empty(Board(b, me, "challenge_alltime"));
        // A posted value is turned away on a daily board, which takes its scores from verified
        // runs.
        Assert.Equal(BackendErrorCode.StatisticNotAllowed, Assert.Throws<BackendException>(() => b.UpdatePlayerStatistics(me,
            new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = board, Value = 5000 } } })).Code);

        // A climb started before midnight ranks on its day's board when it arrives after; after the grace its seed has expired.
        _time.Advance(TimeSpan.FromHours(12.5));
        // The clock now shows 00:30 on 2 May, half an hour before the seeds of 1 May expire at
        // 01:00.
        var late = Submit(b, me, mine[3].SeedId, new(daySeed, 950)).RunId;
        Drain(b);
        Assert.Equal("verified", b.GetRunVerdict(me, new GetRunVerdictRequest { RunId = late }).State);
        Assert.Equal(950, Board(b, me, board).Single().StatValue);
        Assert.Empty(Board(b, me, DailyBoard.KeyFor(day.AddDays(1))));
        // Seeds asked for now belong to 2 May, although yesterday's are still accepted.
        var next = b.GetRunSeeds(me, new GetRunSeedsRequest { Count = 2, Kind = "daily" }).Seeds;
        Assert.All(next, s => Assert.Equal(judge.DailySeed(day.AddDays(1)), s.Seed));
        // Moves the clock to 01:00 on 3 May, exactly the moment at which the seeds of 2 May
        // expire, so the limit itself already counts as expired.
        _time.Advance(TimeSpan.FromHours(24.5));
        Assert.Contains("expired", Submit(b, me, next[0].SeedId, new(judge.DailySeed(day.AddDays(1)), 900)).Reason);
    }

    static string? Reason(GameBackend b, BackendSession s, string runId) => b.GetRunVerdict(s, new GetRunVerdictRequest { RunId = runId }).Reason;

    /// <summary>
    /// Covers the limits on seeds a player holds and has not used yet: a request is cut down to the
    /// room that is left, and it fails once there is none.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Seeds_are_limited_per_player_and_expire(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h, new RunRules { CheckRunTime = false, MaxOpenSeeds = 3, SeedLifetime = TimeSpan.FromHours(1) });
        var me = SignIn(b, 1);
        // Ten are asked for and three given, as the limit allows, without an error.
        var seeds = b.GetRunSeeds(me, new GetRunSeedsRequest { Count = 10, Kind = "practice" }).Seeds;
        Assert.Equal(3, seeds.Count);
        Assert.All(seeds, s => Assert.Equal(("practice", _time.GetUtcNow().AddHours(1).UtcDateTime), (s.Kind, s.ExpiresAt)));
        Assert.Equal(3, seeds.Select(s => s.Seed).Distinct().Count());
        // No room is left, so even a request for the default count fails instead of returning an
        // empty list.
        Assert.Equal(BackendErrorCode.TooManyRequests, Assert.Throws<BackendException>(() => b.GetRunSeeds(me, new GetRunSeedsRequest())).Code);
        // The kind is checked before the limit, since this player has no room left and still gets
        // InvalidParams.
        Assert.Equal(BackendErrorCode.InvalidParams, Assert.Throws<BackendException>(() => b.GetRunSeeds(me, new GetRunSeedsRequest { Kind = "Daily; DROP" })).Code);
        // The daily climb's seeds have a limit of their own: cached seeds of other kinds never keep a player from the day's climb,
        // and what one player holds stays bounded by the two limits together.
        Assert.Equal(2, b.GetRunSeeds(me, new GetRunSeedsRequest { Count = 5, Kind = "daily" }).Seeds.Count);
        foreach (var seedKind in new[] { "daily", "run", "other" })
            Assert.Equal(BackendErrorCode.TooManyRequests, Assert.Throws<BackendException>(() => b.GetRunSeeds(me, new GetRunSeedsRequest { Kind = seedKind })).Code);

        // No reason at this point means that the run was queued; it is not verified yet.
        Assert.Null(Submit(b, me, new(seeds[0].Seed, 10)).Reason);
        // Moves exactly to the end of the lifetime of one hour, where a seed already counts as
        // expired.
        _time.Advance(TimeSpan.FromHours(1));
        Assert.Contains("expired", Submit(b, me, new(seeds[1].Seed, 10)).Reason);
        // Expired seeds leave room for new ones.
        Assert.Equal(3, b.GetRunSeeds(me, new GetRunSeedsRequest { Count = 5 }).Seeds.Count);
    }

    /// <summary>
    /// Follows runs through the queue: how each kind of outcome is stored, and what becomes of a
    /// run whose worker disappears.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Queued_runs_are_played_once_and_a_fault_or_a_mismatch_is_a_refusal(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h, new RunRules { CheckRunTime = false, MaxOpenSeeds = 10, MaxAttempts = 2 });
        var me = SignIn(b, 1);
        var seeds = b.GetRunSeeds(me, new GetRunSeedsRequest { Count = 5 }).Seeds;
        // 20 * 3600 + 1 is 72,001 frames, one more than 1200 seconds hold at 60 frames a second.
        // Rules 78 is one above the number the judge knows, and the reason shows it in hex as 4e.
        var cases = new (ClaimJudge.Fake Run, string State, string? Reason)[]
        {
            (new(seeds[0].Seed, 500), "verified", null),
            (new(seeds[1].Seed, 900, Play: "mismatch"), "refused", "did not end as claimed"),
            (new(seeds[2].Seed, 900, Play: "throw"), "refused", "threw inside the game (InvalidOperationException)"),
            (new(seeds[3].Seed, 900, Frames: 20 * 3600 + 1), "refused", "runs of up to 1200 s are taken"),
            (new(seeds[4].Seed, 900, Rules: 78), "refused", "rules 000000000000004e"),
        };
        var ids = cases.Select(c => Submit(b, me, c.Run).RunId).ToArray();
        // A judge that throws must not stop the worker: the exception becomes a refusal and the
        // loop goes on to the next job.
        Drain(b);
        for (int i = 0; i < cases.Length; i++)
        {
            var v = b.GetRunVerdict(me, new GetRunVerdictRequest { RunId = ids[i] });
            Assert.Equal(cases[i].State, v.State);
            if (cases[i].Reason is string r) Assert.Contains(r, v.Reason);
        }
        // The refused runs claimed 900, so a board that shows 500 took none of them.
        Assert.Equal(500, b.GetLeaderboard(me, new GetLeaderboardRequest { StatisticName = "challenge_alltime" }).Leaderboard.Single().StatValue);

        // A run whose worker stopped is taken again once its lease runs out, and given up after its attempts.
        var seed = b.GetRunSeeds(me, new GetRunSeedsRequest()).Seeds[0];
        var stuck = Submit(b, me, new(seed.Seed, 700)).RunId;
        // The first worker takes the run and never finishes it. While its lease lasts, the next
        // worker gets nothing.
        Assert.NotNull(b.TakeRunJob("gone"));
        Assert.Null(b.TakeRunJob("other"));
        // One second past a lease of a minute, so the run can be taken again; this is its second
        // attempt of the two allowed.
        _time.Advance(TimeSpan.FromSeconds(61));
        var again = b.TakeRunJob("other")!;
        // The first worker reports late, but the run now belongs to another. Its verdict is
        // dropped and null comes back, otherwise a worker with a lost lease could overwrite the
        // result.
        Assert.Null(b.FinishRunJob(again, "gone", RunVerdict.Ok));
        _time.Advance(TimeSpan.FromSeconds(61));
        // The second lease has run out as well and no attempt is left, so the run is refused
        // instead of being played a third time.
        Drain(b);
        Assert.Contains("did not finish in 2 attempts", Reason(b, me, stuck));
        // Others may not read a player's verdicts.
        Assert.Equal(BackendErrorCode.AccountNotFound, Assert.Throws<BackendException>(() => b.GetRunVerdict(SignIn(b, 2), new GetRunVerdictRequest { RunId = ids[0] })).Code);
    }

    /// <summary>
    /// A dispatch proxy is created for one interface, so the two that the backend needs from its
    /// store are joined here.
    /// </summary>
    public interface IFullStore : Tallup.Backend.Storage.IBackendStore, IRunStore { }

    /// <summary>A store that hands every call on and notes the board's top value at the moment a verified verdict is stored.</summary>
    public class VerdictWatch : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Set after creation, because the proxy is built through a constructor without parameters.
        /// </summary>
        public Tallup.Backend.Storage.IBackendStore Inner = null!;
        public readonly List<int?> TopAtVerdict = new();

        /// <summary>
        /// The object that Create returns is both the store and the watcher, which is why a cast
        /// reaches its fields.
        /// </summary>
        public static (IFullStore Store, VerdictWatch Watch) Over(Tallup.Backend.Storage.IBackendStore inner)
        {
            var store = Create<IFullStore, VerdictWatch>();
            var watch = (VerdictWatch)(object)store;
            watch.Inner = inner;
            return (store, watch);
        }

        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            // The board is read before the call is passed on, so the note shows what stood there
            // just before the verdict became visible. The third argument of FinishRun is the
            // state, and an empty board is noted as null.
            if (method!.Name == nameof(IRunStore.FinishRun) && (string)args![2]! == RunStates.Verified)
                TopAtVerdict.Add(Inner.GetLeaderboard("tallup", "challenge_alltime", 0, 0, 1).FirstOrDefault()?.Value);
            // Reflection wraps what the store throws. The inner exception is thrown instead, so
            // that the backend can catch it by its own type.
            try { return method.Invoke(Inner, args); }
            catch (System.Reflection.TargetInvocationException e) { throw e.InnerException!; }
        }
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_verified_verdict_is_stored_once_its_score_is_on_the_boards(string kind)
    {
        using var h = TestStores.Open(kind);
        var (store, watch) = VerdictWatch.Over(h.Store);
        var b = new GameBackend(store, new BackendOptions { Judge = new ClaimJudge(), Runs = new RunRules { CheckRunTime = false } }, _time);
        var me = SignIn(b, 1);
        // Whoever reads "verified" (the game asks for its place at once) finds the score on the board.
        Play(b, me, 700);
        Drain(b);
        Play(b, me, 900);
        Drain(b);
        // If the verdict were stored before the score, the notes would read null and 700.
        Assert.Equal(new int?[] { 700, 900 }, watch.TopAtVerdict);
    }

    /// <summary>
    /// Checks which uploads are rejected with an error before a run exists, and how the hourly
    /// limit counts.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Uploads_are_bounded_in_size_and_per_hour(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h, new RunRules { CheckRunTime = false, MaxUploadsPerHour = 2, MaxReplayBytes = 200 });
        var me = SignIn(b, 1);
        // Empty, not base64, and 201 bytes where 200 are allowed.
        var bad = new (string Replay, BackendErrorCode Code)[]
        {
            ("", BackendErrorCode.InvalidParams),
            ("not base64!", BackendErrorCode.InvalidParams),
            (Convert.ToBase64String(new byte[201]), BackendErrorCode.InvalidParams),
        };
        foreach (var (replay, code) in bad)
            Assert.Equal(code, Assert.Throws<BackendException>(() => b.SubmitRun(me, new SubmitRunRequest { Replay = replay })).Code);
        // Seeds 1 and 2 were never issued, so these runs are refused, yet they use up the two
        // uploads of the hour. The three malformed ones above did not count, or this call would
        // already fail.
        Submit(b, me, new(1, 10));
        Submit(b, me, new(2, 10));
        Assert.Equal(BackendErrorCode.TooManyRequests, Assert.Throws<BackendException>(() => Submit(b, me, new(3, 10))).Code);
        _time.Advance(TimeSpan.FromMinutes(61));
        // The hour has passed and the upload is taken again. It now gets a refusal as its result
        // instead of an exception.
        Assert.Contains("not played on a seed this server issued", Submit(b, me, new(3, 10)).Reason);
    }

    /// <summary>
    /// Checks which replays survive pruning: those behind the top rows stay, refused ones stay for
    /// a day, and the others go once they are no longer fresh.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Kinds))]
    public void Replays_are_kept_behind_the_top_rows_and_pruned_below(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewBackend(h, new RunRules { CheckRunTime = false, KeepTop = 2, KeepRefusedFor = TimeSpan.FromDays(1) });
        var players = Enumerable.Range(1, 4).Select(n => SignIn(b, n)).ToArray();
        // Scores 100, 200, 300, 400; the first player also has a better run that replaces its first.
        string Play(BackendSession s, int score, string play = "ok")
            => Submit(b, s, new(b.GetRunSeeds(s, new GetRunSeedsRequest()).Seeds[0].Seed, score, Play: play)).RunId;
        // Nothing is played until Drain, so all six runs wait in the queue together.
        for (int i = 0; i < 4; i++) Play(players[i], (i + 1) * 100);
        Play(players[0], 350);
        Play(players[1], 50, "mismatch");
        Drain(b);
        // Nothing is old enough yet, so the four first runs, the better one and the refused one
        // are all still kept.
        Assert.Equal(0, b.PruneReplays());
        Assert.Equal(6, b.KeptReplays().Count);

        _time.Advance(TimeSpan.FromHours(2));
        // With two top rows kept, the runs of 100, 200 and 300 lose their replays: the first was
        // beaten by its player's own 350, the others stand below second place. Those of 400 and
        // 350 stay, and so does the refused one.
        Assert.Equal(3, b.PruneReplays());
        var page = b.GetLeaderboard(players[3], new GetLeaderboardRequest { StatisticName = "challenge_alltime" }).Leaderboard;
        // Pruning takes the replay and leaves the score, so the lower rows stay on the board
        // without a run.
        Assert.Equal(new[] { (400, true), (350, true), (300, false), (200, false) }, page.Select(e => (e.StatValue, e.HasRun)));
        Assert.NotEmpty(b.GetRunReplay(players[2], new GetRunReplayRequest { PlayFabId = page[1].PlayFabId, StatisticName = "challenge_alltime" }).Replay);
        // The row with 300 still exists, but its replay is gone, and asking for it fails in the
        // same way as for an unknown player.
        Assert.Equal(BackendErrorCode.AccountNotFound, Assert.Throws<BackendException>(() =>
            b.GetRunReplay(players[0], new GetRunReplayRequest { PlayFabId = page[2].PlayFabId, StatisticName = "challenge_alltime" })).Code);
        // The refused run's replay stays for the admin, then goes; its reason stays.
        Assert.Single(b.ListRefusedRuns(10, _time.GetUtcNow().AddDays(-1)));
        _time.Advance(TimeSpan.FromDays(1));
        // The refused run is now older than the one day it is kept, which leaves the two top
        // replays.
        Assert.Equal(1, b.PruneReplays());
        Assert.Equal(2, b.KeptReplays().Count);
        Assert.Contains("did not end as claimed", b.ListRefusedRuns(10, _time.GetUtcNow().AddDays(-2)).Single().Reason);
    }

    public static TheoryData<string> RankKinds => TestStores.RankKinds;

    /// <summary>
    /// Hands over the rank index too; it is null for the kinds that have none, and the database
    /// then answers by itself.
    /// </summary>
    GameBackend NewRankedBackend(StoreHandle h)
        => new(h.Store, new BackendOptions { Judge = new ClaimJudge(), Runs = new RunRules { CheckRunTime = false } }, _time, h.Index);

    /// <summary>
    /// Takes a seed and uploads one run on it, returning the run's id. The score reaches the boards
    /// after the next Drain.
    /// </summary>
    static string Play(GameBackend b, BackendSession s, int score, string play = "ok")
        => Submit(b, s, new(b.GetRunSeeds(s, new GetRunSeedsRequest()).Seeds[0].Seed, score, Play: play)).RunId;

    static string PlayerIdOf(GameBackend b, BackendSession s) => b.GetAccountInfo(s).AccountInfo!.PlayFabId;

    static List<PlayerLeaderboardEntry> Page(GameBackend b, BackendSession s, string board, int start = 0, int count = 50)
        => b.GetLeaderboard(s, new GetLeaderboardRequest { StatisticName = board, StartPosition = start, MaxResultsCount = count }).Leaderboard;

    /// <summary>Both faces of a store, so one proxy can stand for it.</summary>
    public interface IWholeStore : Tallup.Backend.Storage.IBackendStore, IRunStore { }

    /// <summary>Passes every call to the real store and tells a watcher each time a run's state has been stored.</summary>
    public class FinishWatch : System.Reflection.DispatchProxy
    {
        public object Real = null!;
        /// <summary>
        /// Does nothing until a test sets it, since the backend already uses the store during
        /// sign-in.
        /// </summary>
        public Action<long, string> Finished = (_, _) => { };

        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            object? result;
            try { result = method!.Invoke(Real, args); }
            catch (System.Reflection.TargetInvocationException e) { throw e.InnerException!; }
            // Called after the real store has answered, and just when it accepted the verdict; a
            // verdict from a lost lease returns false and is not reported.
            if (method!.Name == nameof(IRunStore.FinishRun) && result is true) Finished((long)args![0]!, (string)args[2]!);
            return result;
        }
    }

    /// <summary>
    /// Looks at the same rule from the reader's side: at the very moment the verdict is stored, a
    /// player who asks for it must also find the rank.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Kinds))]
    public void A_verdict_is_readable_only_once_its_score_is_on_the_boards(string kind)
    {
        using var h = TestStores.Open(kind);
        var store = System.Reflection.DispatchProxy.Create<IWholeStore, FinishWatch>();
        var watch = (FinishWatch)(object)store;
        watch.Real = h.Store;
        var b = new GameBackend(store, new BackendOptions { Judge = new ClaimJudge(), Runs = new RunRules { CheckRunTime = false } }, _time);
        var player = SignIn(b, 1);
        var runId = Play(b, player, 640);
        var seen = new List<(string State, long? Rank)>();
        // Runs inside FinishRun, before Drain continues, so a score written any later would show
        // up here as a missing rank.
        watch.Finished = (_, _) =>
        {
            var v = b.GetRunVerdict(player, new GetRunVerdictRequest { RunId = runId });
            seen.Add((v.State!, v.Rank));
        };
        Drain(b);
        // One entry means that the verdict was stored once, and rank 0 that the score was on the
        // board by then.
        Assert.Equal(new[] { (RunStates.Verified, (long?)0) }, seen);
    }

    /// <summary>
    /// Compares pages, single ranks and the page around a player with an order worked out in the
    /// test, first as the database answers and then, where there is an index, as Redis does.
    /// </summary>
    [SkippableTheory, MemberData(nameof(RankKinds))]
    public async Task Verified_runs_are_ranked_like_any_value_and_their_rows_are_marked_on_every_kind_of_page(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewRankedBackend(h);
        // Ties and both sides of a rank bucket's edge (1,024 values wide); some players improve, one does not, one's better run is refused.
        var scores = new[] { 1024, 1023, 1024, 5, 2048, 5, 1023, 3000, 1024, 7 };
        var players = scores.Select((_, i) => SignIn(b, 100 + i)).ToList();
        // Each player's best value and the moment it was reached, kept as the boards should keep
        // them.
        var best = new Dictionary<int, (int Value, long At)>();
        void Run(int p, int score, string play = "ok")
        {
            Play(b, players[p], score, play);
            Drain(b);
            var at = _time.GetUtcNow().ToUnixTimeMilliseconds();
            // An equal score does not replace the old one, so the earlier moment is kept and still
            // decides ties.
            if (play == "ok" && (!best.TryGetValue(p, out var had) || score > had.Value)) best[p] = (score, at);
            // Every other run shares its moment with the one before: ties on score and moment fall to the older account.
            if (p % 2 == 1) _time.Advance(TimeSpan.FromMilliseconds(1));
        }
        for (int i = 0; i < scores.Length; i++) Run(i, scores[i]);
        // Player 3 rises from 5 to 1025, player 5 falls short of its 5, and the 9000 of player 1
        // is refused and must leave its 1023 in place.
        Run(3, 1025);
        Run(5, 4);
        Run(1, 9000, "mismatch");
        var ids = players.Select(p => PlayerIdOf(b, p)).ToList();
        // Highest value first, then the earlier moment, then the older account. The values come
        // out as 3000, 2048, 1025, three times 1024, twice 1023, 7 and 5.
        var expected = best.OrderByDescending(x => x.Value.Value).ThenBy(x => x.Value.At).ThenBy(x => players[x.Key].AccountId)
            .Select(x => (P: x.Key, x.Value.Value)).ToList();

        void Check()
        {
            foreach (var board in new[] { "challenge_alltime", "challenge_season" })
            {
                // The pages of four overlap and cut through the ties; the one from position 9
                // holds just the last row.
                foreach (var start in new[] { 0, 3, 7, 9 })
                    Assert.Equal(expected.Skip(start).Take(4).Select((e, i) => (start + i, ids[e.P], e.Value, true)),
                        Page(b, players[0], board, start, 4).Select(e => (e.Position, e.PlayFabId, e.StatValue, e.HasRun)));
                for (int rank = 0; rank < expected.Count; rank++) Assert.Equal(rank, b.GetRank(players[expected[rank].P], board));
                // The player in position 5 stands in the middle of five rows, so the page runs
                // from position 3 to 7.
                var around = b.GetLeaderboardAroundPlayer(players[expected[5].P],
                    new GetLeaderboardAroundPlayerRequest { StatisticName = board, MaxResultsCount = 5 }).Leaderboard;
                Assert.Equal(expected.Skip(3).Take(5).Select((e, i) => (3 + i, ids[e.P], true)), around.Select(e => (e.Position, e.PlayFabId, e.HasRun)));
            }
        }
        Check();
        // Without an index the database has answered everything and there is nothing more to
        // compare.
        if (h.Index == null) return;
        // The reads above were answered by the database while the copy was built; now Redis answers them.
        await h.Index.WaitForRebuilds();
        // Asks the index directly, because a page alone would not tell whether Redis or the
        // database answered.
        Assert.Equal(0, h.Index.Rank("tallup", "challenge_alltime", 0, players[expected[0].P].AccountId));
        Check();
        // A run verified now lands in the copy at once.
        Run(9, 5000);
        // Player 9 goes from 7 to 5000 and passes the 3000 at the top, so its old row is removed
        // and the new one put first.
        expected.RemoveAll(e => e.P == 9);
        expected.Insert(0, (9, 5000));
        Assert.Equal(0, h.Index.Rank("tallup", "challenge_season", 0, players[9].AccountId));
        Check();
    }

    /// <summary>
    /// Follows removal of scores, a ban and an unban through the boards, the kept replays, the
    /// queue and, where there is one, the rank index.
    /// </summary>
    [SkippableTheory, MemberData(nameof(RankKinds))]
    public async Task A_banned_player_takes_no_seeds_and_uploads_no_runs_and_its_runs_leave_the_boards(string kind)
    {
        using var h = TestStores.Open(kind);
        var b = NewRankedBackend(h);
        var (cheat, honest, removed) = (SignIn(b, 1), SignIn(b, 2), SignIn(b, 3));
        Play(b, cheat, 900);
        Play(b, honest, 500);
        Play(b, removed, 700);
        Drain(b);
        // A board that takes posted values (scores and daily climbs take only verified runs).
        const string posted = "max_level";
        foreach (var (s, score) in new[] { (cheat, 80), (honest, 60) })
            b.UpdatePlayerStatistics(s, new UpdatePlayerStatisticsRequest { Statistics = new() { new StatisticUpdate { StatisticName = posted, Value = score } } });
        // Left in the queue on purpose: the ban comes between this upload and its verification.
        var queued = Play(b, cheat, 950);
        // Reading a page makes the index build its copy of that board. The ban then has to reach a
        // copy that exists already.
        if (h.Index != null)
        {
            Page(b, honest, "challenge_alltime");
            Page(b, honest, posted);
            await h.Index.WaitForRebuilds();
        }
        var (cheatId, honestId, removedId) = (PlayerIdOf(b, cheat), PlayerIdOf(b, honest), PlayerIdOf(b, removed));
        // Null stands for a replay that is not to be had. Other errors still fail the test.
        string? Replay(string id, string board)
        {
            try { return b.GetRunReplay(honest, new GetRunReplayRequest { PlayFabId = id, StatisticName = board }).Replay; }
            catch (BackendException e) when (e.Code == BackendErrorCode.AccountNotFound) { return null; }
        }

        // Removing a score drops the run behind that row; the replay itself goes once no row stands on it.
        var kept = b.KeptReplays().Count;
        Assert.True(b.RemoveScore("tallup", removedId, "challenge_season"));
        Assert.Null(Replay(removedId, "challenge_season"));
        Assert.NotNull(Replay(removedId, "challenge_alltime"));
        // The season row is gone, but the all-time row still needs the same replay, so the count
        // does not change.
        Assert.Equal(kept, b.KeptReplays().Count);
        Assert.True(b.RemoveScore("tallup", removedId, "challenge_alltime"));
        // The run also set a value on this board, which makes it the last row that held on to the
        // replay.
        Assert.True(b.RemoveScore("tallup", removedId, "levelbase_alltime"));
        Assert.Equal(kept - 1, b.KeptReplays().Count);

        Assert.True(b.Ban("tallup", cheatId));
        foreach (var call in new Action[]
                 {
                     () => b.GetRunSeeds(cheat, new GetRunSeedsRequest()),
                     () => b.SubmitRun(cheat, new SubmitRunRequest { Replay = Convert.ToBase64String(ClaimJudge.Bytes(new(1, 10))) }),
                 })
            Assert.Equal(BackendErrorCode.AccountBanned, Assert.Throws<BackendException>(call).Code);
        // The queued run is still worked through, but its player is banned by now, so it is
        // refused in spite of a good claim.
        Drain(b);
        Assert.Contains("banned", Reason(b, cheat, queued));
        // The honest player is alone on each board. The posted value has no run behind it, so
        // HasRun is false there.
        foreach (var board in new[] { "challenge_alltime", "challenge_season", posted })
            Assert.Equal(new[] { (honestId, board != posted) }, Page(b, honest, board).Select(e => (e.PlayFabId, e.HasRun)));
        Assert.Null(Replay(cheatId, "challenge_alltime"));
        Assert.NotNull(Replay(honestId, "challenge_alltime"));
        // The index gives -1 for a player it does not hold, so the ban has reached the copy as
        // well.
        if (h.Index != null) Assert.Equal(-1, h.Index.Rank("tallup", posted, 0, cheat.AccountId));

        // A ban hides the kept runs and loses none: the pruner leaves them while the player is off the
        // boards, and an unban brings the values back with their runs.
        _time.Advance(TimeSpan.FromHours(2));
        // Two hours are enough for unneeded replays to be pruned, as the pruning test shows, so a
        // banned player's run would be lost here if hidden rows did not count.
        b.PruneReplays();
        Assert.Null(Replay(cheatId, "challenge_alltime"));
        Assert.True(b.Unban("tallup", cheatId));
        // The old 900 is back in first place. The 950 refused during the ban stays refused.
        foreach (var board in new[] { "challenge_alltime", "challenge_season" })
        {
            Assert.Equal(new[] { (cheatId, 900, true), (honestId, 500, true) }, Page(b, honest, board).Select(e => (e.PlayFabId, e.StatValue, e.HasRun)));
            Assert.NotNull(Replay(cheatId, board));
        }
    }
}
