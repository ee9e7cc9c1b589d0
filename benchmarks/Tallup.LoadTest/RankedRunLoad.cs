/*
 * Measures run verification in three stages: one judge call at a time with a straight line fitted
 * to the times, then all cores at once, then uploads to a server started in this process. Record
 * plays a bot through the game without a window and yields the replays that the judge and
 * SubmitRun take. The first two stages share 120 recorded runs; the third records one per player,
 * on the seed the server issued to that player. One judge serves all three stages, so it is warmed
 * up before the server gets it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Engine;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tallup.Backend;
using Tallup.Server;
using Tallup.Server.Runs;
using Log = Engine.Log;

/// <summary>
/// <c>ranked-runs [--postgres CS] [--players N] [--rate R]</c>: what verifying runs costs. The bot's
/// runs are recorded headless (the "veteran" player, at most ten minutes each); one core then plays
/// them as the server's judge does, and every core at once; then a real server on 127.0.0.1 takes N
/// players' uploads at R a second and the time from each upload to its verified rank is measured, and
/// the bytes of the replays it keeps. Bounded in count and time; stops by itself.
/// </summary>
public static class RankedRunLoad
{
    /// <summary>
    /// Drops the game's log lines, which would otherwise mix with the printed figures.
    /// </summary>
    sealed class Quiet : ILogSink { public void Write(string line) { } }

    /// <summary>The bot's run on <paramref name="seed"/>: to its game over, or cut at <paramref name="seconds"/> of play.</summary>
    static RunReplay Record(int botSeed, IssuedSeed? seed, double seconds)
    {
        Log.Sink = new Quiet();
        SimulationPlayer.TryUserRecord(SimulationPlayer.Veteran, botSeed, out var record, out _);
        var input = new ScriptedInput();
        var app = new App(new AppOptions { Seed = botSeed, Input = input, InMemorySettings = true, Platform = new HeadlessPlatform(),
            DataDir = Path.Combine(Path.GetTempPath(), "tallup-ranked-load") });
        // Settings, client factory, scene registration and seed are all put in place before
        // LoadNow, because that call starts the game.
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        app.Settings.SetString(DataManager.USER_DATA_KEY, record!);
        Oru.Playfab.PlayfabService.ClientFactory = q => new OfflinePlayfabClient(q);
        GameScenes.RegisterAll(app);
        var bot = new SimulationBot(app, input, botSeed);
        RunSeedSource.For(app).next = seed;
        app.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = bot.Game!;
        // Play advances 60 steps a second, so 600 seconds allow at most 36,000 steps.
        var limit = (int)(seconds * 60);
        // The pattern also holds while there is no popup at all, so play goes on until one exists
        // and is open, or the limit is reached.
        for (int f = 0; f < limit && game.uiManager.gameoverPopup is not { isOpen: true }; f++)
        {
            // The bot acts before the step so that its input is there for that step to read.
            bot.BeforeFrame();
            app.Step();
            app.BuildDrawList();
        }
        // A run cut at the limit has no finished replay yet, so its tape is closed here with the
        // score, coins, height and state reached so far.
        return game.finishedReplay ?? game.tape!.Finish(game.ingameData!.score, game.ingameData.coin, game.worldController.heroY, game.gameState.ToString());
    }

    public static async Task<int> Run(string[] args)
    {
        string? postgres = null;
        int players = 300, rate = 20;
        // Switches come in pairs with their values. Numbers are clamped, so a rate of 5000 becomes
        // 1000, and an unknown switch throws.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--postgres": postgres = v; break;
                case "--players": players = Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 1, 5000); break;
                case "--rate": rate = Math.Clamp(int.Parse(v, CultureInfo.InvariantCulture), 1, 1000); break;
                default: throw new ArgumentException($"unknown switch '{args[i]}'");
            }
        }
        var assets = DataPaths.FindAssets();
        var judge = new HeadlessRunJudge(assets);
        var cores = Environment.ProcessorCount;

        // 1. The cost of one verification, against the length of the run.
        var recorded = new RunReplay[120];
        // Each bot seed, 1 to 120, fills its own slot, so the parallel recordings need no lock and
        // files keep the same order as recorded. The line fit below needs runs of differing
        // lengths.
        Parallel.For(0, recorded.Length, new ParallelOptions { MaxDegreeOfParallelism = cores }, i => recorded[i] = Record(i + 1, null, 600));
        var files = recorded.Select(r => r.ToBytes()).ToArray();
        // Untimed plays first, so that compiling the code on first use is not charged to the
        // measured runs.
        foreach (var f in files.Take(8)) judge.Play(f, 200_000);
        var timed = new List<(int Frames, double Ms)>();
        foreach (var (r, f) in recorded.Zip(files))
        {
            var t = Stopwatch.GetTimestamp();
            var v = judge.Play(f, 200_000);
            timed.Add((r.Frames, Stopwatch.GetElapsedTime(t).TotalMilliseconds));
            // A run that fails to verify is only reported; its time stays in the fit.
            if (!v.Verified) Console.WriteLine($"  a recorded run did not verify: {v.Reason}");
        }
        // Least squares: milliseconds = fixed + per step × steps.
        double n = timed.Count, sx = timed.Sum(x => x.Frames), sy = timed.Sum(x => x.Ms), sxx = timed.Sum(x => (double)x.Frames * x.Frames), sxy = timed.Sum(x => x.Frames * x.Ms);
        // The slope of the fitted line. Two runs of 600 steps in 5 ms and 1,200 steps in 8 ms give
        // 1,800 / 360,000 = 0.005 ms a step, and a fixed part of (13 - 0.005 × 1,800) / 2 = 2 ms.
        // Runs all of one length would make the divisor zero.
        var perStep = (n * sxy - sx * sy) / (n * sxx - sx * sx);
        var fixedMs = (sy - perStep * sx) / n;
        Console.WriteLine($"one core: {timed.Count} bot runs of {timed.Min(x => x.Frames) / 60.0:0} to {timed.Max(x => x.Frames) / 60.0:0} s, " +
            $"{timed.Sum(x => x.Ms) / 1000:0.00} s in all; fixed {fixedMs:0.0} ms a run + {perStep * 1000:0.0} µs a step");
        // A minute is 3,600 steps. With 2 ms fixed and 0.005 ms a step, ten minutes cost 182 ms,
        // or about 5.49 verifications a second.
        foreach (var minutes in new[] { 1, 5, 10 })
            Console.WriteLine($"  {minutes,2}-minute run: {fixedMs + perStep * minutes * 3600:0} ms, {1000 / (fixedMs + perStep * minutes * 3600):0.00} verifications/s per core");
        // Measured times of the longest runs, to hold against the fitted figures.
        var longest = timed.OrderByDescending(x => x.Frames).Take(5).ToArray();
        Console.WriteLine($"  longest five, measured: {string.Join(", ", longest.Select(x => $"{x.Frames / 60.0:0} s in {x.Ms:0} ms"))}");

        // 2. Every core at once over the same runs.
        var all = Stopwatch.StartNew();
        long steps = 0;
        // Each run is played twice, the index wrapping round: 125 plays run 5 again.
        Parallel.For(0, files.Length * 2, new ParallelOptions { MaxDegreeOfParallelism = cores }, i =>
        {
            judge.Play(files[i % files.Length], 200_000);
            Interlocked.Add(ref steps, recorded[i % files.Length].Frames);
        });
        // Wall time times cores is the core time spent: 2,000 ms on 8 cores over 3,200,000 steps
        // is 0.005 ms a step. Unlike the fitted slope, this includes each run's fixed cost.
        var perCoreStep = all.Elapsed.TotalMilliseconds * cores / steps;
        Console.WriteLine($"{cores} cores at once: {files.Length * 2} verifications in {all.Elapsed.TotalSeconds:0.00} s, {perCoreStep * 1000:0.0} µs a step per core");

        // 3. Upload to rank on a real server.
        var dataDir = Path.Combine(Path.GetTempPath(), "tallup-ranked-load-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, read back once the server has started. The
        // limits are raised because the whole crowd signs in from one address and each player
        // polls for a verdict about every 10 ms.
        var app = ServerHost.Build(new ServerSettings
        {
            DataDir = dataDir, Postgres = postgres, Urls = "http://127.0.0.1:0", SkipRunTimeCheck = true, Judge = judge,
            SignInBurst = 1_000_000, SignInsPerSecond = 1_000_000, PlayerBurst = 1000, PlayerCallsPerSecond = 1000,
        }, logging: l => l.SetMinimumLevel(LogLevel.Warning));
        await app.StartAsync();
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 128 }) { BaseAddress = ServerHost.Address(app), Timeout = TimeSpan.FromSeconds(30) };
        // Throws on an error status instead of counting it, so one failed call ends the whole load
        // test.
        async Task<JsonElement> Call(string op, object body, string? ticket)
        {
            using var m = new HttpRequestMessage(HttpMethod.Post, "/Client/" + op) { Content = JsonContent.Create(body) };
            if (ticket != null) m.Headers.Add(ClientEndpoints.TicketHeader, ticket);
            using var response = await http.SendAsync(m);
            var doc = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
            if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{op}: {doc.RootElement}");
            return doc.RootElement.GetProperty("data").Clone();
        }
        var tickets = new string[players];
        var uploads = new byte[players][];
        // Sign-in, seed and recording are finished for all players before the clock starts, which
        // leaves only upload and verification in the figure. The replay is later sent with the
        // ticket that fetched its seed.
        await Parallel.ForAsync(0, players, new ParallelOptions { MaxDegreeOfParallelism = cores }, async (p, _) =>
        {
            var login = await Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = (p + 1).ToString("x64"), CreateAccount = true }, null);
            tickets[p] = login.GetProperty("SessionTicket").GetString()!;
            var s = (await Call("GetRunSeeds", new { Count = 1 }, tickets[p])).GetProperty("Seeds")[0];
            uploads[p] = Record(p + 1, new IssuedSeed(s.GetProperty("SeedId").GetString()!, s.GetProperty("Seed").GetUInt64(), 0, "run"), 600).ToBytes();
        });
        var toRank = new Latencies();
        int refused = 0;
        var start = Stopwatch.StartNew();
        var sending = Enumerable.Range(0, players).Select(async p =>
        {
            // Start times follow the clock and not earlier replies: at 20 a second, player 50
            // sends at 2.5 s. A server that falls behind builds up a queue, which shows in the
            // p99.
            var at = TimeSpan.FromSeconds(p / (double)rate);
            if (start.Elapsed < at) await Task.Delay(at - start.Elapsed);
            // Taken before the upload, so the time covers transfer, waiting and verification, plus
            // the delay between polls.
            var t = Stopwatch.GetTimestamp();
            var run = (await Call("SubmitRun", new { Replay = Convert.ToBase64String(uploads[p]) }, tickets[p])).GetProperty("RunId").GetString();
            // A player without a verdict after two minutes adds to neither count, so toRank.Count
            // stays below players and the exit code is 1.
            while (Stopwatch.GetElapsedTime(t) < TimeSpan.FromMinutes(2))
            {
                var v = await Call("GetRunVerdict", new { RunId = run }, tickets[p]);
                var state = v.GetProperty("State").GetString();
                if (state == "verified") { toRank.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds); return; }
                if (state == "refused") { Interlocked.Increment(ref refused); return; }
                await Task.Delay(10);
            }
        }).ToArray();
        await Task.WhenAll(sending);
        var backend = app.Services.GetRequiredService<GameBackend>();
        var (bytes, count) = backend.KeptReplays();
        Console.WriteLine($"upload to rank over {(postgres != null ? "PostgreSQL" : "SQLite")}: {players} players, {rate} uploads/s, {cores} workers: " +
            $"p50 {toRank.Percentile(50):0} ms, p99 {toRank.Percentile(99):0} ms, {refused} refused");
        Console.WriteLine($"kept replays: {count}, {bytes} bytes, {bytes / Math.Max(1, count)} bytes each (runs of {uploads.Average(u => u.Length):0} bytes uploaded on average)");
        await app.StopAsync();
        await app.DisposeAsync();
        // Deleted only after the server is stopped and disposed, so its files are no longer in
        // use; if deletion still fails with an IOException, the directory stays and the result is
        // unchanged.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return refused == 0 && toRank.Count == players ? 0 : 1;
    }
}
