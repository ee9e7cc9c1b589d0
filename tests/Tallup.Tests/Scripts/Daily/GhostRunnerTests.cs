/*
 * Races a recorded run as a ghost beside a live game and checks that it leaves the player's run
 * unchanged, is drawn translucent, is refused when its rules value differs, and is let go with its
 * screen. BotRun makes the recordings: a bot plays one headless host, and the replay it returns
 * becomes the ghost of a second host through DailyClimbServices.Ghosts. That source is set before
 * the game scene loads, because the tests read the ghost, or its refusal, from the freshly loaded
 * screen. The ghost plays in an App of its own, so the tests also watch that the two worlds stay
 * apart.
 */
using Engine;
using Tallup.Data;

public class GhostRunnerTests : GameTestBase
{
    /// <summary>Plays a bot run to its game over (or <paramref name="maxFrames"/>) and returns its replay and the screen.</summary>
    (RunReplay replay, GameScreenManager game) BotRun(int seed, string? record, RunReplay? ghost, DailyClimbDay? daily = null, int maxFrames = 3000)
    {
        var host = NewGame(seed, null, s =>
        {
            // With the tutorial flag preset the bot starts on an ordinary run; a null record
            // leaves the user data key unset, so the game begins from its first-time record.
            s.SetInt(DataManager.TUTORIAL_KEY, 1);
            if (record != null) s.SetString(DataManager.USER_DATA_KEY, record);
        });
        GameScenes.RegisterAll(host.App);
        var bot = new SimulationBot(host.App, host.Input, seed);
        var services = DailyClimbServices.For(host.App);
        services.Ghosts = new FixedGhostReplay(ghost);
        services.Pending = daily;
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = bot.Game!;
        for (int i = 0; i < maxFrames && game.finishedReplay == null; i++)
        {
            bot.BeforeFrame();
            host.Frame();
            // The ghost steps a second App inside the player's frame, so the player's App has to
            // be the current one again once the frame ends.
            Assert.Same(host.App, App.Current);
        }
        // A run cut off by maxFrames has no finished replay yet, so its tape is closed here with
        // the score, coins, height and state reached so far.
        var replay = game.finishedReplay ?? game.tape!.Finish(game.score, game.nCoin, game.worldController.heroY, game.gameState.ToString());
        return (replay, game);
    }

    public static TheoryData<int, bool, bool> Runs => new()
    {
        // seed of the player's run, veteran record, a daily climb
        { 9, false, false },
        { 11, true, false },
        { 4, false, true },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_ghost_leaves_the_players_run_byte_for_byte_the_same(int seed, bool veteran, bool daily)
    {
        var record = veteran ? Json.Serialize(SimulationPlayer.VeteranRecord(seed)) : null;
        var day = daily ? DailyClimbDay.Of(new DateOnly(2027, 1, 2)) : (DailyClimbDay?)null;
        // The ghost's seed is 100 above the player's (109 against 9) and it plays a veteran
        // record, so anything leaking from its world into the player's would show in the bytes.
        var (ghost, _) = BotRun(seed + 100, Json.Serialize(SimulationPlayer.VeteranRecord(3)), null, maxFrames: 2400);

        var (alone, aloneGame) = BotRun(seed, record, null, day);
        var (raced, racedGame) = BotRun(seed, record, ghost, day);

        Assert.Null(aloneGame.ghost);
        var runner = racedGame.ghost!;
        Assert.NotNull(runner);
        // Without these two checks a ghost that never moved or was never mirrored would pass the
        // byte comparison trivially.
        Assert.True(runner.steps > 100, $"the ghost took {runner.steps} steps");
        Assert.True(runner.view!.Mirrored > 0);
        Assert.Equal(alone.ToBytes(), raced.ToBytes());
        Assert.Equal(alone.Score, raced.Score);
        // In a daily climb the day's seed replaces the one passed to the host; the argument 4 then
        // still seeds the bot.
        if (daily) Assert.Equal(day!.Value.Seed, raced.Seed);
    }

    [Fact]
    public void The_ghosts_hero_climbs_in_the_players_world_drawn_translucent_and_its_world_is_never_drawn()
    {
        var (ghost, _) = BotRun(21, Json.Serialize(SimulationPlayer.VeteranRecord(21)), null, maxFrames: 1800);
        var host = NewGame(5, null, s => s.SetInt(DataManager.TUTORIAL_KEY, 1));
        DailyClimbServices.For(host.App).Ghosts = new FixedGhostReplay(ghost);
        var game = LoadGameScreen(host);
        host.RunFrames(400);
        var runner = game.ghost!;
        var list = host.App.BuildDrawList();
        var ghostSprites = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Owner?.Name != "GhostSprite") continue;
            ghostSprites++;
            // An alpha of 0 would mean an invisible ghost; the 1e-4 above the limit only allows
            // for float rounding.
            Assert.True(list[i].Color.A is > 0 and <= GhostRunner.Alpha + 1e-4f);
        }
        Assert.True(ghostSprites > 0);
        // The ghost's hero is where its own world has it, in the same shaft.
        var ghostHero = runner.ghostHero!;
        Assert.NotEqual(0, ghostHero.roomY);
        Assert.Equal(0, runner.ghostGame!.App.Rendering.LastDrawList.Count);
    }

    [Fact]
    public void A_ghost_recorded_by_another_build_is_refused_with_a_reason_and_the_run_goes_on_without_it()
    {
        var host = NewGame(5, null, s => s.SetInt(DataManager.TUTORIAL_KEY, 1));
        // Flipping the lowest bit of the current rules value guarantees a mismatch, whatever the
        // master data is, while the rest of the replay stays plausible.
        var foreign = new RunReplay { Seed = 3, Record = "{}", Rules = StepRules.For(DataManager.masterData) ^ 1, Frames = 10, EndState = "Playing" };
        DailyClimbServices.For(host.App).Ghosts = new FixedGhostReplay(foreign);
        var game = LoadGameScreen(host);
        Assert.Null(game.ghost);
        Assert.Contains("plays the game differently", host.App.Shared<GhostNotice>().Refusal);
        Assert.True(Logged("no ghost to race"));
        var notice = game.uiManager.tutorialRoot!.ParentRect!.GameObject.GetComponentInChildren<GhostNoticeLabel>()!;
        Assert.Equal(LocalizeManager.dailyLocalize.ghostRefused, notice.Text!.Value);
        host.RunSeconds(GhostNoticeLabel.Seconds + 0.1f);
        Assert.False(notice.GameObject.ActiveSelf);

        // Choosing a ghost from bytes goes through the same rules check, and a refused choice
        // leaves nothing chosen.
        Assert.False(DailyClimbServices.For(host.App).ChooseGhost(foreign.ToBytes(), out var error));
        Assert.Contains("plays the game differently", error);
        Assert.Null(DailyClimbServices.For(host.App).ChosenGhost);
    }

    [Fact]
    public void Nothing_of_a_gone_screen_keeps_its_ghosts_world()
    {
        var (ghost, _) = BotRun(21, null, null, maxFrames: 900);
        var host = NewGame(5, null, s => s.SetInt(DataManager.TUTORIAL_KEY, 1));
        DailyClimbServices.For(host.App).Ghosts = new FixedGhostReplay(ghost);
        var game = LoadGameScreen(host);
        host.RunFrames(30);
        var world = Ghosts(game);
        game.OnRestartClicked();
        // The old screen may still be found for some frames after the restart click, so the wait
        // of up to 300 frames asks for a screen that is a different object.
        Assert.True(host.RunUntil(() => FindGameScreen(host) is { } g && g != game, 300));
        Assert.NotNull(FindGameScreen(host)!.ghost);
        host.RunFrames(5);
        // The first collection queues finalizable objects, the wait lets their finalizers run, and
        // the second collection frees what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(world.IsAlive, "the first screen (still held here) keeps its ghost's world");
    }

    /// <summary>A weak hold on the ghost's world, made in a method of its own so no local keeps it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Ghosts(GameScreenManager game) => new(game.ghost!.ghostGame!.App);
}
