/*
 * Plays whole runs in headless copies of the game against a test server and follows them through
 * upload, verdict and leaderboard to another player's screen. Player sets up a game, RunUntil
 * steps its frames while real time passes for the server's answers, and a SimulationBot plays
 * until the game over popup opens. The seed caches must be filled before the game scene is loaded,
 * because a run takes its issued seed from there. The log sink and the server address are static
 * and so shared by the games in the process. TwoBuildJudge lets a test rank a replay that claims
 * the rules of another build.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Playfab;
using Tallup.Server.Runs;

/// <summary>
/// The game itself against a real server: its runs are played on seeds it cached ahead, uploaded and
/// ranked once the server has played them; another player watches the run from the leaderboard.
/// </summary>
public sealed class GameRankedRunTests : IDisposable
{
    /// <summary>
    /// Collects the log, so that tests can wait for or check things the game reports only there.
    /// </summary>
    readonly MemoryLogSink _log = new();
    /// <summary>
    /// Log.Sink is static. The old sink is read here, before the constructor body replaces it, and
    /// Dispose puts it back after each test.
    /// </summary>
    readonly ILogSink _previousSink = Log.Sink;

    public GameRankedRunTests() => Log.Sink = _log;

    public void Dispose() => Log.Sink = _previousSink;

    /// <summary>
    /// Sets the tutorial, intro and first mission flags and the language before the scenes are
    /// registered, so that the game starts as for a player who has been through them.
    /// </summary>
    static HeadlessHost Player(Uri server)
    {
        var host = HeadlessHost.Create(record: false);
        var s = host.App.Settings;
        s.SetInt(DataManager.TUTORIAL_KEY, 1);
        s.SetInt(LocalizeManager.LANGUAGE_KEY, (int)LocalizeManager.Language.English);
        s.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
        s.SetInt(DataManager.FIRST_MISSION_KEY, 1);
        // The address is static: it holds for the whole process and not just for this host.
        PlayfabService.ServerUrl = server;
        GameScenes.RegisterAll(host.App);
        return host;
    }

    /// <summary>Steps frames (a little real time each) until the condition holds.</summary>
    static bool RunUntil(HeadlessHost host, Func<bool> condition, int seconds = 30)
    {
        // The limit is real time and not a number of frames, because the server answers in real
        // time. The condition is tried before the first frame, so one that already holds costs
        // none, and a timeout returns false for the caller to assert on.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            host.Frame();
            // Leaves the network and the server a moment between frames.
            Thread.Sleep(1);
        }
        return true;
    }


    static void Tap(HeadlessHost host, Button button)
    {
        Assert.True(button.IsActiveAndEnabled && button.Interactable, $"{button.GameObject.Name} cannot be pressed");
        // As a player would: not before the button has been shown long enough to take a press.
        var guard = Math.Max(host.App.EventSystem.AppearGuard, host.App.EventSystem.RepeatGuard);
        Assert.True(host.RunUntil(() => host.App.Clock.UnscaledTimeAsDouble - button.ShownAt >= guard, 120), $"{button.GameObject.Name} never became pressable");
        // Aims at the middle of the button: a left edge of 100 and a width of 40 give 120. The
        // press needs one frame with the pointer held and another with it released.
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        host.Input.PointerPosition = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        host.Input.PointerHeld = true;
        host.Frame();
        host.Input.PointerHeld = false;
        host.Frame();
    }

    [Fact]
    public async Task A_run_on_a_cached_seed_is_ranked_and_another_player_watches_it_from_the_leaderboard()
    {
        await using var server = await TestServer.Start(tweak: s => RankedRuns.Settings(s));

        var climber = Player(server.Address);
        Assert.True(RunUntil(climber, () => CachedSeeds(climber, "run") == RankedRunService.CachedSeeds && CachedSeeds(climber, "daily") == RankedRunService.CachedDailySeeds));
        var bot = new SimulationBot(climber.App, climber.Input, 3);
        climber.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = bot.Game!;
        // Kept for later, when the test checks that this seed has left the cache.
        var issued = game.tape!.IssuedSeed;
        Assert.NotNull(issued);
        // A normal run never takes the cached daily seed.
        Assert.Equal((issued.Seed, "run"), (game.tape.Seed, issued.Kind));
        // The condition also drives the bot: BeforeFrame runs each time it is tried, so the bot
        // acts before every frame. This is the host's own RunUntil, which steps without the
        // real-time waits of the one above.
        Assert.True(climber.RunUntil(() => { bot.BeforeFrame(); return game.uiManager.gameoverPopup is { isOpen: true }; }, 36_000));
        var runs = RankedRunService.Instance!;
        // Here real time has to pass, since the run must be uploaded and played by the server
        // before there is a verdict.
        Assert.True(RunUntil(climber, () => runs.lastVerdict != null));
        Assert.Equal("verified", runs.lastVerdict!.State);
        var score = game.finishedReplay!.Score;
        // The seed left the cache, which was filled again.
        Assert.True(RunUntil(climber, () => CachedSeeds(climber, "run") == RankedRunService.CachedSeeds));
        // The count is full again after the refill and so cannot show that the seed was used; its
        // missing ID does.
        Assert.DoesNotContain(issued.SeedId, climber.App.Settings.GetString(RankedRunService.SEEDS_KEY));

        var watcher = Player(server.Address);
        Assert.True(RunUntil(watcher, () => PlayfabLogin.IsAvailable && PlayfabLeaderboard.Instance!.onLoggedIn));
        watcher.App.Scenes.LoadNow(SceneConst.S0_MENU);
        watcher.RunFrames(5);
        SocialManager.ShowLeaderboard();
        var screen = PlayfabLeaderboardUI.Instance!;
        // A player without a name is asked for one; this one says no.
        watcher.RunFrames(30);
        if (screen.typeNameUI?.cancelButton is { IsActiveAndEnabled: true } cancel) Tap(watcher, cancel);
        var top = screen.scroller!.topThreeCells[0]!;
        // The row is filled in once the leaderboard has been fetched, so both the score and the
        // watch button are waited for.
        Assert.True(RunUntil(watcher, () => top.data?.StatValue == score && top.watchButton!.GameObject.ActiveSelf));
        Tap(watcher, top.watchButton!);
        GameScreenManager? watched = null;
        // The condition also stores the screen it finds. The game scene is looked for on each try,
        // because it opens some time after the tap.
        Assert.True(RunUntil(watcher, () => (watched = watcher.App.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>()) is { isReplay: true }));
        // replayMatched stays null until the replay is over. The limit is the length of the run
        // plus 900 frames to spare.
        Assert.True(watcher.RunUntil(() => watched!.replayMatched != null, game.finishedReplay.Frames + 900));
        Assert.True(watched!.replayMatched);
        // Watching somebody else's run must not count as a high score.
        Assert.Equal(0, DataManager.highScore);
    }
    [Fact]
    public async Task A_run_that_ends_while_the_server_is_down_is_uploaded_once_when_it_answers_again()
    {
        // Both servers are started on this directory, which is how the second one knows the seed
        // that the first one issued.
        var dir = Path.Combine(Path.GetTempPath(), "tallup-upload-" + Guid.NewGuid().ToString("N"));
        // The outage makes the game log this line, so it is announced as expected.
        LogGuard.Allow("cannot be reached");
        try
        {
            // Not declared with await using, because the test stops this server itself halfway.
            // The port is noted for the second server, as the game keeps calling the same address.
            var first = await TestServer.Start(tweak: s => RankedRuns.Settings(s) with { DataDir = dir });
            var port = first.Address.Port;
            var climber = Player(first.Address);
            Assert.True(RunUntil(climber, () => CachedSeeds(climber, "run") == RankedRunService.CachedSeeds));
            var bot = new SimulationBot(climber.App, climber.Input, 3);
            climber.App.Scenes.LoadNow(SceneConst.S1_GAME);
            var game = bot.Game!;
            Assert.NotNull(game.tape!.IssuedSeed);
            // The server stops after the run has taken its seed and before the run ends, so only
            // the upload meets the outage.
            await first.DisposeAsync();

            // The run ends with the server gone: it waits in the settings instead of being lost.
            Assert.True(climber.RunUntil(() => { bot.BeforeFrame(); return game.uiManager.gameoverPopup is { isOpen: true }; }, 36_000));
            // Waits for the log line that says the run was put aside; only then is it sure to be
            // looked for in the settings.
            Assert.True(RunUntil(climber, () => _log.Lines.Any(l => l.Contains("the run waits for the server"))));
            Assert.Contains(game.tape.IssuedSeed!.SeedId, climber.App.Settings.GetString(RankedRunService.UPLOADS_KEY));
            Assert.Null(RankedRunService.Instance!.lastVerdict);

            // Back on the same address and database: the run goes, is verified, and leaves the list.
            await using var again = await TestServer.Start(tweak: s => RankedRuns.Settings(s) with { DataDir = dir, Urls = $"http://127.0.0.1:{port}" });
            var runs = RankedRunService.Instance!;
            // Allows twice the usual time, as the game must first try the upload again and the
            // server then has to play the run.
            Assert.True(RunUntil(climber, () => runs.lastVerdict != null, seconds: 60));
            Assert.Equal(("verified", game.finishedReplay!.Score), (runs.lastVerdict!.State, runs.lastVerdict.Score));
            Assert.Equal("", climber.App.Settings.GetString(RankedRunService.UPLOADS_KEY));
            // Exactly one such line: the waiting run must not be verified a second time.
            Assert.Single(_log.Lines, l => l.Contains("RankedRunService: run verified"));
        }
        finally
        {
            // The second server is declared inside the try block and so is disposed before this
            // runs. A file still in use leaves the directory behind but does not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Splitting on the kind's text gives one piece more than there are matches: two "run" seeds
    /// make three pieces, so 2. It relies on the saved JSON having no space after the colon.
    /// </summary>
    static int CachedSeeds(HeadlessHost host, string kind) => host.App.Settings.GetString(RankedRunService.SEEDS_KEY).Split($"\"kind\":\"{kind}\"").Length - 1;

    /// <summary>The server's own judge that also ranks the replays of one other build as they claim (a build the game in the test is not).</summary>
    sealed class TwoBuildJudge(HeadlessRunJudge real) : Tallup.Backend.Runs.IRunJudge
    {
        /// <summary>
        /// Flipping the lowest bit gives a value that is sure to differ from the real rules: 5
        /// becomes 4, and 4 becomes 5.
        /// </summary>
        public ulong Other => real.Rules ^ 1;
        public IReadOnlyCollection<ulong> KnownRules => new[] { real.Rules, Other };
        public bool TryRead(byte[] replay, out Tallup.Backend.Runs.RunClaim? claim, out string reason) => real.TryRead(replay, out claim, out reason);
        /// <summary>
        /// A replay that cannot be read is not the other build's, so it goes on to the real judge,
        /// which then decides.
        /// </summary>
        bool IsOther(byte[] replay) => TryRead(replay, out var c, out _) && c!.Rules == Other;
        /// <summary>
        /// The other build's replay is accepted without being played, so the score it claims
        /// stands. Everything else is really played.
        /// </summary>
        public Tallup.Backend.Runs.RunVerdict Play(byte[] replay, int stepBudget) => IsOther(replay) ? Tallup.Backend.Runs.RunVerdict.Ok : real.Play(replay, stepBudget);
        public ulong DailySeed(DateOnly day) => real.DailySeed(day);
        public string? DailyProblem(byte[] replay, DateOnly day) => IsOther(replay) ? null : real.DailyProblem(replay, day);
    }

    [Fact]
    public async Task A_daily_climb_plays_on_a_daily_seed_is_ranked_on_the_days_board_and_another_player_races_it()
    {
        var judge = new TwoBuildJudge(new HeadlessRunJudge(Engine.DataPaths.FindAssets()));
        await using var server = await TestServer.Start(tweak: s => RankedRuns.Settings(s, judge: judge));
        // The day and its seed as the game works them out without the server; the seed the server
        // issued is compared with it below.
        var today = new OfflineDailySeeds().Today();

        var climber = Player(server.Address);
        Assert.True(RunUntil(climber, () => CachedSeeds(climber, "run") == RankedRunService.CachedSeeds && CachedSeeds(climber, "daily") == RankedRunService.CachedDailySeeds));
        // A copy from before the run, to show that the daily seed came out of the cache and was
        // not fetched on the spot.
        var before = climber.App.Settings.GetString(RankedRunService.SEEDS_KEY);
        var bot = new SimulationBot(climber.App, climber.Input, 3);
        // Must be set before the scene is loaded, so that the game starts as the day's climb and
        // not as a normal run.
        DailyClimbServices.For(climber.App).Pending = today;
        climber.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = bot.Game!;
        // The climb plays the day's world on the daily seed the server issued; the normal runs' seeds stay where they were.
        Assert.NotNull(game.dailyRun);
        Assert.Equal(("daily", today.Seed, today.Seed), (game.tape!.IssuedSeed?.Kind, game.tape.IssuedSeed?.Seed, game.tape.Seed));
        Assert.Contains(game.tape.IssuedSeed!.SeedId, before);
        Assert.DoesNotContain(game.tape.IssuedSeed.SeedId, climber.App.Settings.GetString(RankedRunService.SEEDS_KEY));
        // Checked without waiting for a refill: a climb must not take a normal seed at all.
        Assert.Equal(RankedRunService.CachedSeeds, CachedSeeds(climber, "run"));
        Assert.True(climber.RunUntil(() => { bot.BeforeFrame(); return game.uiManager.gameoverPopup is { isOpen: true }; }, 36_000));
        var runs = RankedRunService.Instance!;
        Assert.True(RunUntil(climber, () => runs.lastVerdict != null));
        Assert.Equal("verified", runs.lastVerdict!.State);
        var score = game.finishedReplay!.Score;

        // Another player's climb recorded by another build (other step rules) ranks second.
        var runs2 = new RankedRuns(server);
        var (otherTicket, _) = await server.SignIn(new string('9', 64));
        var otherSeed = await runs2.TakeSeed(otherTicket, "daily");
        var r = game.finishedReplay;
        // Copies the climber's replay but claims the other rules and one point less, so it is
        // ranked just below: a score of 500 would give 499. The changed score passes only because
        // the judge does not play this build's replays.
        var otherBuild = new RunReplay { Seed = r.Seed, Source = r.Source, Record = r.Record, Rules = judge.Other, Events = r.Events,
            Frames = r.Frames, Score = score - 1, Coins = r.Coins, Height = r.Height, EndState = r.EndState };
        Assert.Equal("verified", (await runs2.Verdict(otherTicket, await runs2.Submit(otherTicket, otherBuild.ToBytes(), otherSeed.SeedId))).State);

        var racer = Player(server.Address);
        // The racer needs a daily seed in its cache as well, because the race is itself a climb on
        // an issued seed.
        Assert.True(RunUntil(racer, () => PlayfabLogin.IsAvailable && PlayfabLeaderboard.Instance!.onLoggedIn && CachedSeeds(racer, "daily") == 1));
        racer.App.Scenes.LoadNow(SceneConst.S0_MENU);
        racer.RunFrames(5);
        SocialManager.ShowLeaderboard();
        var screen = PlayfabLeaderboardUI.Instance!;
        racer.RunFrames(30);
        if (screen.typeNameUI?.cancelButton is { IsActiveAndEnabled: true } cancel) Tap(racer, cancel);
        var top = screen.scroller!.topThreeCells[0]!;
        // The score boards show no daily climb; the daily board shows it with a race action.
        racer.RunFrames(30);
        Assert.False(top.raceButton!.GameObject.ActiveSelf);
        Assert.NotEqual(score, top.data?.StatValue);
        screen.dropDown!.Value = (int)LeaderboardType.Daily;
        Assert.True(RunUntil(racer, () => top.data?.StatValue == score && top.raceButton.GameObject.ActiveSelf));
        // The other build's run is refused with a line on the board, and no climb starts.
        var second = screen.scroller!.topThreeCells[1]!;
        Assert.True(RunUntil(racer, () => second.data?.StatValue == score - 1 && second.raceButton!.GameObject.ActiveSelf));
        // The refused race is tried first: it must leave the racer on the leaderboard, where the
        // good one is tapped next.
        Tap(racer, second.raceButton!);
        var message = LeaderboardRunWatch.Instance!.message!;
        Assert.True(RunUntil(racer, () => message.GameObject.ActiveSelf && message.Value == LocalizeManager.leaderboardLocalize.raceFailed));
        Assert.Null(racer.App.Scenes.Find(SceneConst.S1_GAME));
        Assert.Contains(_log.Lines.ToArray(), l => l.Contains("cannot be raced") && l.Contains("plays the game differently"));

        Tap(racer, top.raceButton);
        GameScreenManager? raced = null;
        Assert.True(RunUntil(racer, () => (raced = racer.App.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>()) is { dailyRun: not null }));
        // The ghost must carry the replay of the run whose button was tapped, known here by its
        // score.
        Assert.Equal(score, raced!.ghost?.replay?.Score);
        Assert.Equal("daily", raced.tape!.IssuedSeed?.Kind);
    }
}
