using System.Net;
using Npgsql;
using Tallup.Backend.Runs;
using Tallup.Server.Runs;

/// <summary>Runs ranked by their replays on a real server, on SQLite and on PostgreSQL.</summary>
public sealed class RankedRunServerTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    static string Secret(int n) => n.ToString("x64");

    static async Task<TestServer> Start(string kind, Func<Tallup.Server.ServerSettings, Tallup.Server.ServerSettings> settings)
    {
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        return await TestServer.Start(cs, settings, cleanup);
    }

    /// <summary>The replay with one change to its figures or its input log; written again, so its checksum holds.</summary>
    static byte[] Changed(RunReplay r, Func<RunReplay, RunReplay> change) => change(r).ToBytes();

    static RunReplay With(RunReplay r, IReadOnlyList<RunEvent>? events = null, int? score = null, ulong? rules = null) => new()
    {
        Seed = r.Seed, Source = r.Source, Record = r.Record, Rules = rules ?? r.Rules, Events = events ?? r.Events,
        Frames = r.Frames, Score = score ?? r.Score, Coins = r.Coins, Height = r.Height, EndState = r.EndState,
    };

    /// <summary>The log without one of its jumps, one whose loss changes how the run ends (played here to find it).</summary>
    static IReadOnlyList<RunEvent> OneInputChanged(RunReplay r)
    {
        // A check here plays the game in this flow: its sign-in finds no service, and the changed run goes its own way.
        LogGuard.Allow("quicklogin with SERVICE OR NOT");
        LogGuard.Allow("The replay did not end as recorded");
        var jumps = Enumerable.Range(0, r.Events.Count).Where(i => r.Events[i].Kind == RunEventKind.Jump).ToList();
        foreach (var i in jumps.Skip(jumps.Count / 2).Concat(jumps.Take(jumps.Count / 2)))
        {
            var events = r.Events.Where((_, k) => k != i).ToList();
            if (!ReplayCheck.Play(With(r, events: events), 100_000, Engine.DataPaths.FindAssets()).Matched) return events;
        }
        throw new InvalidOperationException("no single jump of the run matters");
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task An_honest_run_is_ranked_and_every_other_upload_is_refused_with_its_reason(string kind)
    {
        await using var server = await Start(kind, s => RankedRuns.Settings(s));
        var runs = new RankedRuns(server);
        var (ticket, playerId) = await server.SignIn(Secret(1));
        var (otherTicket, _) = await server.SignIn(Secret(2));

        var honestSeed = await runs.TakeSeed(ticket);
        var honest = RankedRuns.Play(honestSeed);
        var honestBytes = honest.ToBytes();
        var ranked = await runs.Submit(ticket, honestBytes, honestSeed.SeedId);
        var verdict = await runs.Verdict(ticket, ranked);
        Assert.Equal(("verified", (string?)null), (verdict.State, verdict.Reason));
        Assert.Equal(0, verdict.Data.GetProperty("Rank").GetInt64());

        // The board shows the verified score with its run, and hands out the replay as it was uploaded.
        var (_, page) = await server.Call("GetLeaderboard", new { StatisticName = "challenge_alltime" }, otherTicket);
        var row = page.GetProperty("data").GetProperty("Leaderboard").EnumerateArray().Single();
        Assert.Equal((playerId, honest.Score, true), (row.GetProperty("PlayFabId").GetString(), row.GetProperty("StatValue").GetInt32(), row.GetProperty("HasRun").GetBoolean()));
        var (_, kept) = await server.Call("GetRunReplay", new { PlayFabId = playerId, StatisticName = "challenge_alltime" }, otherTicket);
        Assert.Equal(honestBytes, Convert.FromBase64String(kept.GetProperty("data").GetProperty("Replay").GetString()!));

        var cases = new List<(string What, string Ticket, byte[] Replay, string Reason)>
        {
            ("the same replay again", ticket, honestBytes, "was used already"),
            ("not on an issued seed", ticket, RankedRuns.Play(null).ToBytes(), "not played on a seed this server issued"),
        };
        var changes = new (string What, string Ticket, Func<RunReplay, RunReplay> Change, string Reason)[]
        {
            ("one input changed", ticket, r => With(r, events: OneInputChanged(r)), "did not end as claimed"),
            ("a raised score", ticket, r => With(r, score: r.Score + 1000), "did not end as claimed"),
            ("another player's seed", otherTicket, r => r, "issued to another player"),
            ("an unknown build", ticket, r => With(r, rules: r.Rules ^ 1), "a build this server does not know"),
        };
        foreach (var (what, who, change, reason) in changes)
            cases.Add((what, who, Changed(RankedRuns.Play(await runs.TakeSeed(ticket)), change), reason));
        foreach (var (what, who, replay, reason) in cases)
        {
            var (state, why, _) = await runs.Verdict(who, await runs.Submit(who, replay));
            Assert.True(state == "refused" && why != null && why.Contains(reason), $"{what}: {state} ({why})");
        }

        // Only the honest run reached the boards.
        var (_, after) = await server.Call("GetLeaderboard", new { StatisticName = "challenge_season" }, ticket);
        Assert.Equal(honest.Score, after.GetProperty("data").GetProperty("Leaderboard").EnumerateArray().Single().GetProperty("StatValue").GetInt32());
        Assert.Contains(server.LogLines, l => l.Contains("did not end as claimed"));
    }

    [Fact]
    public void The_judge_does_not_start_without_what_a_game_screen_is_built_from()
    {
        var assets = Engine.DataPaths.FindAssets();
        var root = Path.Combine(Path.GetTempPath(), "tallup-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cases = new (string[] Copied, string Missing)[]
            {
                (new[] { "localize", "sprites" }, "design data"),
                (new[] { "data", "localize" }, "sprite list"),
            };
            foreach (var (copied, missing) in cases)
            {
                var dir = Path.Combine(root, missing.Replace(' ', '-'));
                foreach (var part in copied)
                    foreach (var f in Directory.GetFiles(Path.Combine(assets, part), "*.json", SearchOption.TopDirectoryOnly))
                    {
                        Directory.CreateDirectory(Path.Combine(dir, part));
                        File.Copy(f, Path.Combine(dir, part, Path.GetFileName(f)));
                    }
                Assert.Contains(missing, Assert.Throws<FileNotFoundException>(() => new HeadlessRunJudge(dir)).Message);
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_run_uploaded_faster_than_its_game_time_is_refused(string kind)
    {
        await using var server = await Start(kind, s => RankedRuns.Settings(s, checkRunTime: true));
        var runs = new RankedRuns(server);
        var (ticket, _) = await server.SignIn(Secret(1));
        var seed = await runs.TakeSeed(ticket);
        var (state, reason, _) = await runs.Verdict(ticket, await runs.Submit(ticket, RankedRuns.Play(seed).ToBytes()));
        Assert.Equal("refused", state);
        Assert.Contains("uploaded faster than it can be played", reason);
        Assert.DoesNotContain(server.LogLines, l => l.Contains("skip-run-time-check"));
    }

    [SkippableFact]
    public async Task Two_servers_on_one_PostgreSQL_database_verify_each_run_once()
    {
        var (cs, cleanup) = TestStores.NewPostgresSchema();
        using var dropSchema = cleanup;
        await using var a = await TestServer.Start(cs, s => RankedRuns.Settings(s, workers: 3));
        await using var b = await TestServer.Start(cs, s => RankedRuns.Settings(s, workers: 3));
        var uploads = new List<(TestServer Server, string Ticket, string RunId)>();
        for (int p = 0; p < 8; p++)
        {
            var server = p % 2 == 0 ? a : b;
            var runs = new RankedRuns(server);
            var (ticket, _) = await server.SignIn(Secret(100 + p));
            var seed = await runs.TakeSeed(ticket);
            uploads.Add((server, ticket, await runs.Submit(ticket, RankedRuns.Play(seed, botSeed: p + 1).ToBytes())));
        }
        foreach (var (server, ticket, runId) in uploads)
            Assert.Equal("verified", (await new RankedRuns(server).Verdict(ticket, runId)).State);

        using var c = new NpgsqlConnection(cs);
        c.Open();
        using var cmd = new NpgsqlCommand("SELECT COUNT(*), MAX(attempts) FROM runs", c);
        using var r = cmd.ExecuteReader();
        r.Read();
        Assert.Equal((8L, 1), (r.GetInt64(0), r.GetInt32(1)));
        var verifiedLines = a.LogLines.Concat(b.LogLines).Count(l => l.Contains(" verified (score"));
        Assert.Equal(8, verifiedLines);
        Assert.Contains(a.LogLines, l => l.Contains(" verified (score"));
        Assert.Contains(b.LogLines, l => l.Contains(" verified (score"));
    }

    /// <summary>Holds every play until released, as a server that stops mid-way does.</summary>
    sealed class StuckJudge(IRunJudge inner) : IRunJudge
    {
        public readonly ManualResetEventSlim Entered = new();
        public readonly ManualResetEventSlim Release = new();
        public IReadOnlyCollection<ulong> KnownRules => inner.KnownRules;
        public bool TryRead(byte[] replay, out RunClaim? claim, out string reason) => inner.TryRead(replay, out claim, out reason);

        public RunVerdict Play(byte[] replay, int stepBudget)
        {
            Entered.Set();
            Release.Wait(TimeSpan.FromSeconds(60));
            return RunVerdict.Refuse("the stopped server's late verdict");
        }
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_run_left_by_a_server_that_stopped_mid_way_is_verified_after_a_restart(string kind)
    {
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        using var dropSchema = cleanup;
        // Both servers keep their data in one folder (SQLite) or one schema (PostgreSQL); a lease of 2 s.
        var dir = Path.Combine(Path.GetTempPath(), "tallup-restart-" + Guid.NewGuid().ToString("N"));
        Tallup.Server.ServerSettings On(Tallup.Server.ServerSettings s, IRunJudge? judge)
            => RankedRuns.Settings(s, leaseSeconds: 2, workers: 1, judge: judge) is var t
                ? new() { DataDir = dir, Postgres = t.Postgres, Urls = t.Urls, SkipRunTimeCheck = true, VerifyLeaseSeconds = 2, VerifyWorkers = 1, Judge = judge }
                : t;
        var stuck = new StuckJudge(new HeadlessRunJudge(Engine.DataPaths.FindAssets()));
        try
        {
            var first = await TestServer.Start(cs, s => On(s, stuck));
            var runs = new RankedRuns(first);
            var (ticket, _) = await first.SignIn(Secret(1));
            var runId = await runs.Submit(ticket, RankedRuns.Play(await runs.TakeSeed(ticket)).ToBytes());
            Assert.True(stuck.Entered.Wait(TimeSpan.FromSeconds(30)));
            await first.DisposeAsync();

            await using var second = await TestServer.Start(cs, s => On(s, null));
            var (again, _) = await second.SignIn(Secret(1));
            var (state, reason, _) = await new RankedRuns(second).Verdict(again, runId);
            Assert.Equal(("verified", (string?)null), (state, reason));
        }
        finally
        {
            stuck.Release.Set();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
