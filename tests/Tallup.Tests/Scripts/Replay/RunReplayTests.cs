/*
 * Exercises recording a run, storing it and playing it back. RecordBotRun drives a bot frame by
 * frame and yields a replay with one Step per frame; RoundTrip sends a replay through its byte
 * form; StartReplay loads the game screen with that replay, so a test can compare both runs. Other
 * tests cover the reasons for refusing bytes or paths, the value that ties a replay to the design
 * numbers, and how the best run is kept in the data folder and offered in the menu. Tests that
 * need master data build a game first or load it from the assets.
 */
using System.Runtime.InteropServices;
using Engine;
using Tallup.Data;
using State = GameScreenManager.GameState;

public class RunReplayTests : GameTestBase
{
    /// <summary>What a step of a run left on screen.</summary>
    readonly record struct Step(float Height, int Score, int Coins, State State);

    /// <summary>A game screen whose services read <paramref name="record"/> (null: a first-day record) with the tutorial done.</summary>
    HeadlessHost NewRun(int seed, string? record = null, string? dataDir = null)
        => NewGame(seed, dataDir, s =>
        {
            s.SetInt(DataManager.TUTORIAL_KEY, 1);
            if (record != null) s.SetString(DataManager.USER_DATA_KEY, record);
        });

    /// <summary>
    /// Taken after a frame. The equality of a record struct compares the height as an exact float,
    /// so even a tiny drift of the simulation counts as a difference.
    /// </summary>
    static Step Now(GameScreenManager g) => new(g.worldController.heroY, g.score, g.nCoin, g.gameState);

    /// <summary>Plays a bot run (game over, or <paramref name="maxFrames"/>) and returns its replay and every step.</summary>
    (RunReplay replay, List<Step> steps) RecordBotRun(int seed, string? record, int maxFrames)
    {
        var host = NewRun(seed, record);
        GameScenes.RegisterAll(host.App);
        var bot = new SimulationBot(host.App, host.Input, seed);
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        // Read after LoadNow, because the bot can have a game screen only once the scene is there.
        var game = bot.Game!;
        var steps = new List<Step>();
        // The frame that sets finishedReplay is still added before the condition is tested again,
        // so the list ends with the run's final state.
        while (steps.Count < maxFrames && game.finishedReplay == null)
        {
            // The bot acts before the frame, so that its input belongs to the step noted below.
            bot.BeforeFrame();
            host.Frame();
            steps.Add(Now(game));
        }
        // When maxFrames cuts the run short there is no finished replay, so the tape is closed
        // here with the current totals. The end state is then whatever state the game was in at
        // that moment, not necessarily game over.
        var replay = game.finishedReplay ?? game.tape!.Finish(game.score, game.nCoin, game.worldController.heroY, game.gameState.ToString());
        return (replay, steps);
    }

    (GameScreenManager game, HeadlessHost host) StartReplay(RunReplay replay, int seed = 99, string? record = null, string? dataDir = null)
    {
        // The default seed of 99 differs from the seeds the runs here are recorded with, so a
        // matching replay must take its seed from the recording and not from the host.
        var host = NewRun(seed, record, dataDir);
        GameScenes.RegisterAll(host.App);
        // Has to be set before LoadNow, since the game screen takes the waiting replay when its
        // scene starts.
        ReplayShelf.For(host.App).Pending = replay;
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        return (FindGameScreen(host)!, host);
    }

    static RunReplay RoundTrip(RunReplay replay)
    {
        // Read with the current rules, because a replay made under other rules is refused. The
        // error text becomes the message of a failed assertion.
        Assert.True(RunReplay.TryRead(replay.ToBytes(), StepRules.For(DataManager.masterData), out var read, out var error), error);
        return read!;
    }

    [Theory]
    [InlineData(3, false, 4000)]
    [InlineData(8, true, 4000)]
    [InlineData(12, true, 900)]
    public void A_bot_run_replays_step_for_step_to_the_same_end(int seed, bool veteran, int maxFrames)
    {
        // Seed 3 plays from a first-day record and seeds 8 and 12 from a veteran's. The limit of
        // 900 in the third case also lets a run be cut off before its end, which must replay just
        // as well.
        var (recorded, steps) = RecordBotRun(seed, veteran ? Json.Serialize(SimulationPlayer.VeteranRecord(seed)) : null, maxFrames);
        var replay = RoundTrip(recorded);
        // One step was noted per host frame, so equal counts show that each frame was recorded as
        // exactly one step.
        Assert.Equal(steps.Count, replay.Frames);

        var (game, host) = StartReplay(replay);
        Assert.True(game.isReplay);
        // Compared after every frame and not just at the end, so a failure names the first step
        // that went astray, counted from 1.
        for (int i = 0; i < steps.Count; i++)
        {
            host.Frame();
            Assert.True(steps[i] == Now(game), $"step {i + 1}: recorded {steps[i]}, replayed {Now(game)}");
        }
        // replayMatched stays null until there is a verdict. Waiting for non-null ends on either
        // verdict, and the next line then demands the good one.
        host.RunUntil(() => game.replayMatched != null, 5);
        Assert.True(game.replayMatched, "the replay did not end as recorded");
        Assert.True(game.uiManager.replayBar!.ended);
    }

    [Fact]
    public void Watching_a_replay_leaves_the_players_record_coins_and_scores_alone()
    {
        var (replay, _) = RecordBotRun(7, Json.Serialize(SimulationPlayer.VeteranRecord(7)), 8000);
        // The run must have ended by itself within the 8000 frames. Otherwise the later check that
        // no game over popup opens would prove nothing.
        Assert.Equal("Gameover", replay.EndState);

        var dir = TempDir();
        var (game, host) = StartReplay(replay, dataDir: dir);
        host.RunFrames(3);
        // The run plays with the record it was recorded with, not the player's first-day one.
        Assert.Equal(SimulationPlayer.VeteranLevel, DataManager.level);
        // What the leaderboard may hear is the player's own best, and a score posted now goes nowhere.
        Assert.Equal(0, DataManager.playerHighScore);
        DataManager.PostScore(99999, true);
        Assert.Null(SocialManager.LastPostedScore);
        var settingsFile = Path.Combine(dir, "settings.json");
        // Taken after the score was posted and compared after the return to the menu, so it covers
        // what the rest of the replay and leaving it might write.
        var before = File.ReadAllText(settingsFile);

        var bar = game.uiManager.replayBar!;
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.False(game.uiManager.pauseGameButton!.GameObject.ActiveSelf);
        var speeds = new List<int>();
        // Each click doubles the steps per frame and wraps after 4, so three clicks from 1 give 2,
        // 4 and 1.
        for (int i = 0; i < 3; i++) { bar.OnSpeedClick(); speeds.Add(host.App.StepsPerFrame); }
        Assert.Equal(new[] { 2, 4, 1 }, speeds);
        // Leaves the speed at 2, so that finding 1 after the end shows that the finished replay
        // resets it.
        bar.OnSpeedClick();

        Assert.True(host.RunUntil(() => game.replayMatched != null, replay.Frames + 10));
        Assert.True(game.replayMatched);
        Assert.Equal(1, host.App.StepsPerFrame);
        Assert.False(game.uiManager.gameoverPopup!.isOpen);
        bar.OnExitClick();
        // Leaving is a scene change that takes some frames, so the menu is waited for.
        Assert.True(host.RunUntil(() => host.App.Scenes.GetScene(SceneConst.S0_MENU) != null, 200));

        Assert.Equal(before, File.ReadAllText(settingsFile));
        // Level 1 and a best of 0 are the watching player's own values, in force again after the
        // veteran's record that the replay brought along.
        Assert.Equal(1, DataManager.level);
        Assert.Equal(0, DataManager.highScore);
        Assert.Null(SocialManager.LastPostedScore);
        Assert.False(ReplayShelf.For(host.App).HasBest);
    }

    [Fact]
    public void A_run_that_beats_the_best_score_leaves_its_replay_in_the_data_folder_and_a_lesser_one_does_not()
    {
        var dir = TempDir();
        var host = NewRun(5, dataDir: dir);
        var game = LoadGameScreen(host);
        host.RunFrames(120);
        game.worldController.hero.normalForm.FallByEnemy();
        host.Frame();
        // Declines the offer to go on after the fall. The run is finished, and its replay made,
        // only after this answer.
        game.OnSaveMeResult(false);
        Assert.True(host.RunUntil(() => game.finishedReplay != null, 200));
        var shelf = ReplayShelf.For(host.App);
        Assert.True(game.score > 1);
        Assert.True(shelf.HasBest);
        Assert.True(shelf.TryLoadBest(out var best, out var error), error);
        Assert.Equal(game.score, best!.Score);
        Assert.Equal(Path.Combine(dir, ReplayShelf.BestFileName), shelf.BestPath);

        // A score equal to the best is not kept. The offered replay sets no frame count, so
        // finding the old count afterwards shows that the stored file was not overwritten.
        Assert.False(shelf.KeepIfBest(new RunReplay { Score = best.Score, Rules = best.Rules }, best.Score));
        Assert.True(shelf.TryLoadBest(out var still, out _));
        Assert.Equal(best.Frames, still!.Frames);
    }

    /// <summary>
    /// Each pair holds a damage, named as in the switch of the test below, and a piece of text the
    /// refusal must contain. A name without a case there would leave the bytes sound and fail the
    /// test.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "garbage", "not a replay file" },
        { "short", "not a replay file" },
        { "flipped", "damaged" },
        { "version", "replay format 9" },
        { "rules", "plays the game differently" },
        { "body", "damaged" },
        { "over the step budget", "out of range" },
        { "claims more than it holds", "claims more steps than its input log" },
        { "events out of order", "out of order" },
        { "view of no size", "view in its input log is out of range" },
        { "view too large", "view in its input log is out of range" },
        { "unreadable record", "record in it cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_damaged_or_foreign_replay_is_refused_with_a_reason(string damage, string reason)
    {
        NewGame();
        // A valid replay as the starting point: its events lie in rising order at steps 0, 3 and
        // 50, within its 100 frames.
        var sound = new RunReplay
        {
            Seed = 42, Record = "{}", Rules = StepRules.For(DataManager.masterData), Frames = 100, Score = 5, EndState = "Gameover",
            Events = new[] { new RunEvent(0, RunEventKind.View, 1, 360, 640), new RunEvent(3, RunEventKind.Jump, 2), new RunEvent(50, RunEventKind.Skill) },
        };
        var good = sound.ToBytes();
        var bytes = (byte[])good.Clone();
        var rules = StepRules.For(DataManager.masterData);
        switch (damage)
        {
            case "garbage": bytes = "{\"score\": 1}"u8.ToArray(); break;
            // Ends inside the header, which takes 17 bytes before the packed body begins.
            case "short": bytes = bytes[..6]; break;
            // Turns over one bit in the body, so the stored checksum no longer fits.
            case "flipped": bytes[^3] ^= 0x10; break;
            // Byte 4 holds the format version, and the reason repeats the 9 written there.
            case "version": bytes[4] = 9; break;
            // The bytes stay sound here; it is the reader's rules that differ, by a single bit.
            case "rules": rules ^= 1; break;
            case "over the step budget": bytes = Changed(sound, r => new RunReplay { Frames = RunReplay.MaxFrames + 1, Events = r.Events }); break;
            // A few hundred bytes claiming a day of play after its last event.
            case "claims more than it holds": bytes = Changed(sound, r => new RunReplay { Frames = 50 + RunReplay.MaxQuietEnd + 1, Events = r.Events }); break;
            // Puts the events at steps 0, 50 and 3, so the last one goes back in time.
            case "events out of order": bytes = Changed(sound, r => new RunReplay { Frames = r.Frames, Events = [r.Events[0], r.Events[2], r.Events[1]] }); break;
            case "view of no size": bytes = Changed(sound, r => new RunReplay { Frames = r.Frames, Events = [new RunEvent(0, RunEventKind.View, 1, 0, 640)] }); break;
            case "view too large": bytes = Changed(sound, r => new RunReplay { Frames = r.Frames, Events = [new RunEvent(0, RunEventKind.View, 1, 360, 5000)] }); break;
            // The file itself is whole and its checksum fits; only the record fails, as its coin
            // count is text that is no number.
            case "unreadable record": bytes = Changed(sound, r => new RunReplay { Frames = r.Frames, Events = r.Events, Record = "{\"nCoin\":\"NaN\"}" }); break;
            case "body":
                // A whole-looking file whose body does not unpack: the checksum is made to match.
                bytes = bytes[..17].Concat(new byte[] { 1, 2, 3, 4, 5 }).ToArray();
                // Bytes 13 to 16 hold the checksum of everything from byte 17 on. With it right,
                // the refusal has to come from unpacking.
                BitConverter.TryWriteBytes(bytes.AsSpan(13, 4), Crc32.Of(bytes.AsSpan(17)));
                break;
        }
        // Shows that the undamaged bytes are accepted, so the refusal below is due to the damage
        // alone.
        Assert.True(RunReplay.TryRead(good, StepRules.For(DataManager.masterData), out _, out _));
        Assert.False(RunReplay.TryRead(bytes, rules, out var replay, out var error));
        Assert.Null(replay);
        Assert.Contains(reason, error);
    }

    /// <summary>The replay with what <paramref name="change"/> sets (frames, events, record), the rest as in <paramref name="r"/>.</summary>
    static byte[] Changed(RunReplay r, Func<RunReplay, RunReplay> change)
    {
        // Only Record, Frames and Events are taken from the changed replay. An unset Record falls
        // back to that of r, but Frames and Events do not, so each change has to give both.
        var c = change(r);
        return new RunReplay
        {
            Seed = r.Seed, Rules = r.Rules, Score = r.Score, EndState = r.EndState, Record = c.Record == "" ? r.Record : c.Record,
            Frames = c.Frames, Events = c.Events,
        }.ToBytes();
    }

    /// <summary>
    /// Makes a named pipe through the C library and returns 0 on success, so the test needs a
    /// Unix-like system.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    public static TheoryData<string, string> FileRefusals => new()
    {
        { "fifo", "not a regular file" },
        { "device", "not a regular file" },
        { "folder", "a folder" },
        { "too large", "larger than" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(FileRefusals))]
    public void A_replay_path_that_is_no_small_regular_file_is_refused_unread(string kind, string reason)
    {
        NewGame();
        var path = Path.Combine(TempDir(), "best-run.tlrp");
        // The missing kind has no case: nothing was created at the path, and that is its point.
        switch (kind)
        {
            // Octal 600 lets the owner read and write. A plain open for reading would wait for a
            // writer that never comes, so the refusal must come before that.
            case "fifo": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))); break;
            // Reports a length of 0 and never ends.
            case "device": path = "/dev/zero"; break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too large":
                // SetLength gives the file 64 times the permitted size without writing any
                // content.
                using (var f = File.Create(path)) f.SetLength(RunReplay.MaxFileBytes * 64L);
                break;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(RunReplay.TryLoad(path, StepRules.For(DataManager.masterData), out var replay, out var error));

        Assert.Null(replay);
        Assert.Contains(reason, error);
        // Reading the oversized file whole would take 64 times MaxFileBytes, far beyond the 4
        // times allowed here, so staying below shows it was not loaded. The counter covers this
        // thread's allocations.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4L * RunReplay.MaxFileBytes);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 5);
    }

    [Fact]
    public void The_step_rules_follow_the_design_numbers()
    {
        NewGame();
        var master = DataManager.masterData;
        var rules = StepRules.For(master);
        // Loading the same numbers anew gives the same value, so it depends on their content and
        // not on the object that holds them.
        Assert.Equal(rules, StepRules.For(MasterDataLoader.Load(MasterDataLoader.PathIn(DataPaths.FindAssets()))));
        // The copy is made through JSON so that the change below leaves the game's shared master
        // data untouched.
        Assert.True(Json.TryDeserialize<MasterData>(Json.Serialize(master), out var copy, out _));
        copy!.levelExps[1] += 1;
        Assert.NotEqual(rules, StepRules.For(copy));
    }

    [Fact]
    public void The_step_rules_of_this_build_are_those_the_kept_replays_were_recorded_with()
    {
        // Raising StepRules.Revision or changing a design number changes this value: the replays
        // kept in tests/Desktop.Tests/Replays then have to be recorded again (tools/replays/record.sh).
        var master = MasterDataLoader.Load(MasterDataLoader.PathIn(DataPaths.FindAssets()));
        Assert.Equal(0xAE7D649B8CBE956EUL, StepRules.For(master));
    }

    [Fact]
    public void A_stored_finished_run_names_the_game_over_state()
        // Replays keep the end state by name; renaming the state would make every kept replay look unfinished.
        => Assert.Equal(nameof(State.Gameover), RunReplay.FinishedState);

    /// <summary>
    /// Only the namespace is dropped: Engine.Clock counts as Clock, while a nested type keeps its
    /// outer type's name before the plus sign.
    /// </summary>
    [Theory]
    [InlineData(typeof(Hero), "Hero")]
    [InlineData(typeof(GameScreenManager.GameState), "GameScreenManager+GameState")]
    [InlineData(typeof(MasterDataLoader), "MasterDataLoader")]
    [InlineData(typeof(Engine.Clock), "Clock")]
    public void A_type_counts_in_the_step_rules_by_its_name_without_a_namespace(Type type, string name)
        => Assert.Equal(name, StepRules.NameOf(type));

    [Fact]
    public void The_menu_offers_the_best_run_only_when_there_is_one_and_says_so_when_it_cannot_be_played()
    {
        var dir = TempDir();
        var host = NewRun(1, dataDir: dir);
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        host.RunFrames(2);
        var watch = host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponentInChildren<MenuReplayButton>()!;
        Assert.False(watch.button!.GameObject.ActiveSelf);

        // Three bytes are no replay, but a file by that name is enough for the button to appear.
        // The player learns of the refusal after the click.
        File.WriteAllBytes(Path.Combine(dir, ReplayShelf.BestFileName), new byte[] { 1, 2, 3 });
        LogGuard.Expect("not a replay file");
        host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        host.RunFrames(2);
        // The scene was loaded anew, so the button is looked up again; the earlier one belongs to
        // the previous load.
        watch = host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponentInChildren<MenuReplayButton>()!;
        Assert.True(watch.button!.GameObject.ActiveSelf);
        watch.OnWatchClick();
        Assert.True(watch.message!.GameObject.ActiveSelf);
        Assert.Equal(LocalizeManager.menuLocalize.replayRefused, watch.message.Value);
        Assert.True(Logged("not a replay file"));
        // Runs a tenth of a second past the message's display time, after which it must be gone.
        host.RunSeconds(MenuReplayButton.MESSAGE_SECONDS + 0.1f);
        Assert.False(watch.message.GameObject.ActiveSelf);

        var (replay, _) = RecordBotRun(4, null, 600);
        // RecordBotRun built a game of its own, so a fresh host on the same folder is needed. The
        // save then replaces the three bad bytes before the menu loads.
        host = NewRun(1, dataDir: dir);
        replay.Save(Path.Combine(dir, ReplayShelf.BestFileName));
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(SceneConst.S0_MENU);
        host.RunFrames(2);
        host.App.Scenes.Find(SceneConst.S0_MENU)!.GetComponentInChildren<MenuReplayButton>()!.OnWatchClick();
        Assert.True(host.RunUntil(() => FindGameScreen(host) is { isReplay: true }, 200));
    }
}
