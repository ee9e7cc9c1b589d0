using Engine;
using Engine.RaylibBackend;

namespace Tallup.Benchmarks;

/// <summary>
/// The game screen in its real window host, played by the simulation bot through scripted input;
/// a game over starts a new run, as a player would press restart. With a ghost, every run races
/// the same bot run's replay, recorded headless before the window opens.
/// </summary>
public static class GameWindowRun
{
    public static WindowResult Run(int width, int height, FrameRecorder recorder, bool multisampling, bool ghost = false)
    {
        Log.Sink = new MemoryLogSink();
        var toRace = ghost ? RecordGhost() : null;
        var input = new ScriptedInput();
        var dataDir = Path.Combine(Path.GetTempPath(), $"tallup-bench-{Environment.ProcessId}");
        var app = new App(new AppOptions { Seed = 7, Input = input, DataDir = dataDir, InMemorySettings = true, Platform = new HeadlessPlatform() });
        // A bot plays normal runs: the tutorial counts as done, stored before the services read it.
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        // As the game's launcher does: the services are made while the window opens.
        var services = Task.Run(() => GameScenes.RegisterAll(app));
        if (toRace != null) DailyClimbServices.For(app).Ghosts = new FixedGhostReplay(toRace);
        SimulationBot? bot = null;
        var restarting = false;
        using var host = new WindowHost(new WindowOptions
        {
            Width = width, Height = height, Title = "Tallup benchmark", AssetsDir = app.Assets.Root,
            Frames = recorder.Total, Multisampling = multisampling,
            BeforeStep = () =>
            {
                var game = bot?.Game;
                if (bot == null || game == null || game.IsDestroyed) { bot = new SimulationBot(app, input, 7); restarting = false; }
                else if (!restarting && game.gameState == GameScreenManager.GameState.Gameover && game.uiManager.gameoverPopup is { isOpen: true })
                {
                    restarting = true;
                    game.OnRestartClicked();
                }
                bot.BeforeFrame();
            },
            FrameDrawn = stats => recorder.FrameEnded(stats.DrawCalls, stats.TextureChanges, CountSprites(app.Rendering.LastDrawList)),
        });
        services.GetAwaiter().GetResult();
        app.TextMeasurer = host.TextMeasurer;
        app.ScreenSize = host.LogicalScreenSize;
        host.Preload(app.Assets);
        app.Scenes.LoadNow(SceneConst.S1_GAME);
        host.Run(app);
        return recorder.Result("game", width, height);
    }

    /// <summary>
    /// One screen in the window host with the game's sound, as the launcher opens it: the game
    /// screen played by the bot, any other scene left idle with the window's own input polled.
    /// </summary>
    public static ScreenAllocations.Figures RunScreen(string scene, int width, int height, int warmupFrames, int measuredFrames)
    {
        Log.Sink = new MemoryLogSink();
        var input = new ScriptedInput();
        // The sound device, when there is one (a null device otherwise): music streams as in play.
        RaylibAudioBackend.TryCreate(out var audio);
        using var audioScope = audio;
        var app = ScreenAllocations.MakeApp(input, 7, audio);
        var services = Task.Run(() => GameScenes.RegisterAll(app));
        var recorder = new AllocationRecorder(warmupFrames, measuredFrames);
        RunDriver? driver = scene == SceneConst.S1_GAME ? new RunDriver(app, input, 7) : null;
        var loading = false;
        var settleBy = DateTime.UtcNow.AddSeconds(ScreenAllocations.SettleSeconds);
        using var host = new WindowHost(new WindowOptions
        {
            Width = width, Height = height, Title = "Tallup benchmark", AssetsDir = app.Assets.Root,
            // A cap only: the run ends when the recorder has its frames.
            Frames = warmupFrames + measuredFrames + 100_000,
            BeforeStep = () =>
            {
                driver?.BeforeStep();
                recorder.FrameStarting(driver?.InPlay ?? true);
                loading |= driver?.Loading ?? false;
            },
            FrameDrawn = _ =>
            {
                recorder.FrameEnded(loading || !ScreenAllocations.Settled(scene, settleBy));
                loading = false;
                if (recorder.Done) app.Quit();
            },
        });
        services.GetAwaiter().GetResult();
        app.TextMeasurer = host.TextMeasurer;
        app.ScreenSize = host.LogicalScreenSize;
        app.Window = host.Window;
        if (driver == null) app.Input.Source = host.Input;
        host.Preload(app.Assets);
        app.Scenes.LoadNow(scene);
        host.Run(app);
        return recorder.Result;
    }

    /// <summary>A veteran bot's run, played headless to its end (at most ten minutes): the ghost to race.</summary>
    static RunReplay RecordGhost()
    {
        var input = new ScriptedInput();
        var app = new App(new AppOptions { Seed = 11, Input = input, InMemorySettings = true, Platform = new HeadlessPlatform() });
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        app.Settings.SetString(DataManager.USER_DATA_KEY, Json.Serialize(SimulationPlayer.VeteranRecord(11)));
        GameScenes.RegisterAll(app);
        var bot = new SimulationBot(app, input, 11);
        app.Scenes.LoadNow(SceneConst.S1_GAME);
        var game = bot.Game!;
        for (int i = 0; i < 36000 && game.finishedReplay == null; i++)
        {
            bot.BeforeFrame();
            app.Step();
        }
        return game.finishedReplay ?? game.tape!.Finish(game.score, game.nCoin, game.worldController.heroY, game.gameState.ToString());
    }

    static int CountSprites(DrawList list)
    {
        int n = 0;
        foreach (ref readonly var c in list.Items) if (c.Kind == DrawKind.Sprite) n++;
        return n;
    }
}
