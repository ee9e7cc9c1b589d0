/*
 * Starts real ranked-run servers and drives them over HTTP with the bot's replays, checking which
 * runs reach the boards and what reason a refused one gets. Most tests follow one path: sign in,
 * take a seed, play the bot on it, upload the bytes, then poll for the verdict that a background
 * worker stores. RankedRuns does the client side of that path, and With and OneInputChanged forge
 * replays from an honest one. Most servers run inside the test process, while ServerProcess starts
 * one apart so that it can be killed in the middle of a run. The tests on shared storage also read
 * the runs table directly, since the count of attempts shows who took a run and how often.
 */
using System.Diagnostics;
using System.Net;
using Npgsql;
using Tallup.Backend.Runs;
using Tallup.Server.Runs;

/// <summary>Runs ranked by their replays on a real server, on SQLite and on PostgreSQL.</summary>
public sealed class RankedRunServerTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// Pads the number to 64 hex digits, so Secret(1) is 63 zeros and a 1. A different number makes
    /// a different player, and the same number signs the same player in again.
    /// </summary>
    static string Secret(int n) => n.ToString("x64");

    /// <summary>
    /// For PostgreSQL a new schema is made and its cleanup is handed to the server along with the
    /// connection string. The other kind passes null for both, which leaves the storage to
    /// TestServer.
    /// </summary>
    static async Task<TestServer> Start(string kind, Func<Tallup.Server.ServerSettings, Tallup.Server.ServerSettings> settings)
    {
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        return await TestServer.Start(cs, settings, cleanup);
    }

    /// <summary>The replay with one change to its figures or its input log; written again, so its checksum holds.</summary>
    static byte[] Changed(RunReplay r, Func<RunReplay, RunReplay> change) => change(r).ToBytes();

    /// <summary>
    /// Copies the replay and replaces just what is given; null keeps the old value, which is why a
    /// score of 0 can still be asked for. Frames has no parameter here, so a test that needs
    /// another length builds the replay itself.
    /// </summary>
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
        // Positions in the whole event log, not among the jumps, because the filter below drops an
        // event by its position.
        var jumps = Enumerable.Range(0, r.Events.Count).Where(i => r.Events[i].Kind == RunEventKind.Jump).ToList();
        // Begins at the middle jump, goes on to the last and then takes the first half: with 10
        // jumps the order is 5 to 9, then 0 to 4.
        foreach (var i in jumps.Skip(jumps.Count / 2).Concat(jumps.Take(jumps.Count / 2)))
        {
            var events = r.Events.Where((_, k) => k != i).ToList();
            // A lost jump may change nothing, and such a replay would still be verified. Playing
            // each candidate finds one that truly fails to match, so the refusal the caller
            // expects is certain.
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

        // This upload names its seed id and the refused ones below leave it out, so both ways of
        // submitting are used.
        var honestSeed = await runs.TakeSeed(ticket);
        var honest = RankedRuns.Play(honestSeed);
        var honestBytes = honest.ToBytes();
        var ranked = await runs.Submit(ticket, honestBytes, honestSeed.SeedId);
        var verdict = await runs.Verdict(ticket, ranked);
        Assert.Equal(("verified", (string?)null), (verdict.State, verdict.Reason));
        // The server counts ranks from zero, so 0 is first place.
        Assert.Equal(0, verdict.Data.GetProperty("Rank").GetInt64());

        // The board shows the verified score with its run, and hands out the replay as it was uploaded.
        var (_, page) = await server.Call("GetLeaderboard", new { StatisticName = "challenge_alltime" }, otherTicket);
        var row = page.GetProperty("data").GetProperty("Leaderboard").EnumerateArray().Single();
        // The board and the replay are read with the other player's ticket, which shows that a
        // verified run is open to more than its owner. Single also fails if a second row is there.
        Assert.Equal((playerId, honest.Score, true), (row.GetProperty("PlayFabId").GetString(), row.GetProperty("StatValue").GetInt32(), row.GetProperty("HasRun").GetBoolean()));
        var (_, kept) = await server.Call("GetRunReplay", new { PlayFabId = playerId, StatisticName = "challenge_alltime" }, otherTicket);
        Assert.Equal(honestBytes, Convert.FromBase64String(kept.GetProperty("data").GetProperty("Replay").GetString()!));

        // The first case depends on the honest run above having spent its seed; the second is
        // played on no server seed at all.
        var cases = new List<(string What, string Ticket, byte[] Replay, string Reason)>
        {
            ("the same replay again", ticket, honestBytes, "was used already"),
            ("not on an issued seed", ticket, RankedRuns.Play(null).ToBytes(), "not played on a seed this server issued"),
        };
        // In the case of another player's seed the replay is left as it was, and just the uploader
        // differs from the player who took the seed.
        var changes = new (string What, string Ticket, Func<RunReplay, RunReplay> Change, string Reason)[]
        {
            ("one input changed", ticket, r => With(r, events: OneInputChanged(r)), "did not end as claimed"),
            ("a raised score", ticket, r => With(r, score: r.Score + 1000), "did not end as claimed"),
            ("another player's seed", otherTicket, r => r, "issued to another player"),
            ("an unknown build", ticket, r => With(r, rules: r.Rules ^ 1), "a build this server does not know"),
        };
        // Each forged replay gets a fresh seed, always taken by the first player. On a shared seed
        // the later cases would be refused as used already, and their own reason would not show.
        foreach (var (what, who, change, reason) in changes)
            cases.Add((what, who, Changed(RankedRuns.Play(await runs.TakeSeed(ticket)), change), reason));
        foreach (var (what, who, replay, reason) in cases)
        {
            // The state and the text of the reason are both checked, because a run refused for a
            // different cause would otherwise pass as the expected refusal.
            var (state, why, _) = await runs.Verdict(who, await runs.Submit(who, replay));
            Assert.True(state == "refused" && why != null && why.Contains(reason), $"{what}: {state} ({why})");
        }

        // Only the honest run reached the boards.
        var (_, after) = await server.Call("GetLeaderboard", new { StatisticName = "challenge_season" }, ticket);
        // The raised score was 1000 above the honest one, so a forged run that got through would
        // change this value or add a row and make Single throw.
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
            // Each case copies two of the three asset folders and names the part that the error
            // message has to mention.
            var cases = new (string[] Copied, string Missing)[]
            {
                (new[] { "localize", "sprites" }, "design data"),
                (new[] { "data", "localize" }, "sprite list"),
            };
            foreach (var (copied, missing) in cases)
            {
                // Each case has a folder of its own, such as design-data, so that files copied for
                // one cannot fill the gap that the other tests.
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
            // A folder that was never made raises DirectoryNotFoundException, which is an
            // IOException, so a test that failed early keeps its own error.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_run_uploaded_faster_than_its_game_time_is_refused(string kind)
    {
        // The bot plays its run much faster than the game's clock, so with the time check on even
        // an honest replay arrives too early. The other tests here turn the check off for that
        // reason.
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
        // Declared before the servers, so it is disposed after them: locals with using are
        // released in reverse order, and the schema must outlive both servers.
        using var dropSchema = cleanup;
        await using var a = await TestServer.Start(cs, s => RankedRuns.Settings(s, workers: 3));
        await using var b = await TestServer.Start(cs, s => RankedRuns.Settings(s, workers: 3));
        var uploads = new List<(TestServer Server, string Ticket, string RunId)>();
        for (int p = 0; p < 8; p++)
        {
            // Even numbers go to the first server and odd ones to the second, four uploads each.
            // Every player has its own secret and bot seed.
            var server = p % 2 == 0 ? a : b;
            var runs = new RankedRuns(server);
            var (ticket, _) = await server.SignIn(Secret(100 + p));
            var seed = await runs.TakeSeed(ticket);
            // The verdict is not awaited here, so runs can pile up in the shared queue while the
            // workers of both servers compete for them.
            uploads.Add((server, ticket, await runs.Submit(ticket, RankedRuns.Play(seed, botSeed: p + 1).ToBytes())));
        }
        foreach (var (server, ticket, runId) in uploads)
            Assert.Equal("verified", (await new RankedRuns(server).Verdict(ticket, runId)).State);

        using var c = new NpgsqlConnection(cs);
        c.Open();
        using var cmd = new NpgsqlCommand("SELECT COUNT(*), MAX(attempts) FROM runs", c);
        using var r = cmd.ExecuteReader();
        r.Read();
        // Eight rows with a highest attempt count of 1 mean that no run was taken twice, by either
        // server.
        Assert.Equal((8L, 1), (r.GetInt64(0), r.GetInt32(1)));
        // The log lines count finished verifications, which the table alone would not show. The
        // two checks after the count demand that each server did some of the work.
        var verifiedLines = a.LogLines.Concat(b.LogLines).Count(l => l.Contains(" verified (score"));
        Assert.Equal(8, verifiedLines);
        Assert.Contains(a.LogLines, l => l.Contains(" verified (score"));
        Assert.Contains(b.LogLines, l => l.Contains(" verified (score"));
    }

    /// <summary>A server in a process of its own, on the database given, that the test can kill.</summary>
    sealed class ServerProcess : IDisposable
    {
        readonly Process _process;
        public readonly HttpClient Http;

        public ServerProcess(int port, string? dataDir, string? postgres)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // One worker and a lease of 2 seconds let the restarted server take over an abandoned
            // run soon. The high call limits keep the polling from being turned away.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tallup.Server.dll"), "--urls", $"http://127.0.0.1:{port}",
                         "--skip-run-time-check", "--verify-workers", "1", "--verify-lease-seconds", "2", "--player-calls-per-second", "1000", "--player-burst", "1000" })
                start.ArgumentList.Add(a);
            if (dataDir != null) { start.ArgumentList.Add("--data-dir"); start.ArgumentList.Add(dataDir); }
            // The connection string goes by the environment, not on a command line others can read.
            if (postgres != null) start.Environment["TALLUP_POSTGRES"] = postgres;
            _process = Process.Start(start)!;
            // The output is dropped but still has to be read: once a redirected pipe is full, the
            // server would block on its next write.
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            Http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromSeconds(10) };
        }

        public async Task WaitUp()
        {
            // A refused connection means the server is not listening yet, so it is tried again
            // every 100 ms. The wait fails after 60 seconds, or at once when the process has
            // ended.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (true)
            {
                try { if ((await Http.GetAsync("/health")).IsSuccessStatusCode) return; }
                catch (HttpRequestException) { }
                Assert.True(DateTime.UtcNow < until && !_process.HasExited, "the server process did not come up");
                await Task.Delay(100);
            }
        }

        public void Kill()
        {
            // Ends the process without a shutdown, so the run it was checking stays unfinished in
            // the database. The wait lets the process go before the next one takes its port and
            // its data.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            // A test may have called Kill already, so a process that has exited is not killed
            // again.
            if (!_process.HasExited) Kill();
            _process.Dispose();
            Http.Dispose();
        }
    }

    static int FreePort()
    {
        // Port 0 asks the system for an unused port. The listener is stopped before the number is
        // returned so that the server process can bind to it.
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Attempts so far at the run's verification, and its state, read from the database.</summary>
    static (int Attempts, string State) QueueRow(string? sqlitePath, string? postgres, string runId)
    {
        using System.Data.Common.DbConnection c = postgres != null ? new NpgsqlConnection(postgres) : new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={sqlitePath};Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT attempts, state FROM runs WHERE run_id = @r";
        var p = cmd.CreateParameter();
        p.ParameterName = "r";
        p.Value = runId;
        cmd.Parameters.Add(p);
        using var r = cmd.ExecuteReader();
        // A run without a row reads as zero attempts, so a caller waiting for the first attempt
        // just goes on waiting.
        return r.Read() ? (r.GetInt32(0), r.GetString(1)) : (0, "");
    }

    [SkippableTheory, MemberData(nameof(Kinds))]
    public async Task A_run_whose_server_was_killed_mid_way_is_verified_after_a_restart(string kind)
    {
        // The schema is held by the test and not by a server, because the second process has to
        // find what the first one left.
        var (cs, cleanup) = kind == TestStores.Postgres ? TestStores.NewPostgresSchema() : (null, null);
        using var dropSchema = cleanup;
        var dir = kind == TestStores.Sqlite ? Path.Combine(Path.GetTempPath(), "tallup-killed-" + Guid.NewGuid().ToString("N")) : null;
        var db = dir != null ? Path.Combine(dir, "tallup-server.db") : null;
        var port = FreePort();
        try
        {
            string runId, ticket;
            using (var first = new ServerProcess(port, dir, cs))
            {
                await first.WaitUp();
                var runs = new RankedRuns(first.Http);
                ticket = await runs.SignIn(Secret(1));
                // A run paused early and claimed to end 9 minutes later (a replay may not claim a game over
                // more than 10 minutes after its last event): its verification steps all of it (about half a
                // second), long enough to kill the server in the middle of it.
                var honest = RankedRuns.Play(await runs.TakeSeed(ticket));
                // Events before frame 30 are kept and a pause is put at frame 30, so the run
                // stands still while its claim says that it went on.
                var paused = With(honest, events: honest.Events.Where(e => e.Frame < 30).Append(new RunEvent(30, RunEventKind.Pause)).ToList());
                // Frames is what changes here: 9 * 3600 is 32,400 frames, or 9 minutes at 60
                // frames a second.
                paused = new RunReplay
                {
                    Seed = paused.Seed, Source = paused.Source, Record = paused.Record, Rules = paused.Rules, Events = paused.Events,
                    Frames = 9 * 3600, Score = paused.Score, Coins = paused.Coins, Height = paused.Height, EndState = paused.EndState,
                };
                runId = await runs.Submit(ticket, paused.ToBytes());
                // The attempt count rises when a worker takes the run, so the kill comes right
                // after that. The short sleep keeps the delay well below the time the check needs.
                var until = DateTime.UtcNow.AddSeconds(30);
                while (QueueRow(db, cs, runId).Attempts == 0 && DateTime.UtcNow < until) Thread.Sleep(2);
                first.Kill();
            }
            // One attempt and no verdict prove that the kill landed in the middle of the check. A
            // run decided sooner would fail here instead of passing unnoticed.
            Assert.Equal((1, "checking"), QueueRow(db, cs, runId));

            using var second = new ServerProcess(port, dir, cs);
            await second.WaitUp();
            // The old ticket still works because sessions outlived the first process too. A
            // refusal is the right end for this replay, since the paused game never reaches the
            // claimed game over; what counts is that a second attempt decided it.
            var (state, reason, _) = await new RankedRuns(second.Http).Verdict(ticket, runId);
            Assert.Equal("refused", state);
            Assert.Contains("did not end as claimed", reason);
            Assert.Equal((2, "refused"), QueueRow(db, cs, runId));
        }
        finally
        {
            if (dir != null) { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
    }
}
