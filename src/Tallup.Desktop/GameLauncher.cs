using Engine;
using Engine.RaylibBackend;

namespace Tallup.Desktop;

/// <summary>Builds the app with the game's scenes and runs it in a window or headless.</summary>
public static class GameLauncher
{
    /// <summary>Frames a headless run steps when no --frames was given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The setting that asks for multisampling in every window (1 on, anything else off), as --msaa does once.</summary>
    public const string MultisamplingKey = "video_msaa";

    public static int Run(LaunchOptions options)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.Default());
        // What cannot be honoured is refused before the data folder or the log is touched.
        var scene = options.Scene ?? GameScenes.Default;
        RunReplay? replay = null;
        string? replayProblem = null;
        if (options.ReplayPath != null)
        {
            scene = SceneConst.S1_GAME;
            replayProblem = ReplayProblem(options.ReplayPath, out replay);
        }
        var refusal = replayProblem ?? DataFolder.Problem(dataDir) ?? SceneProblem(scene);
        if (refusal != null)
        {
            Console.Error.WriteLine($"tallup: {refusal}");
            // A player who started the game from a desktop sees no terminal: the window says it too.
            if (!options.Headless) ShowRefusal(refusal, options);
            return 2;
        }
        using var sink = new FileAndStderrSink(Path.Combine(dataDir, "tallup.log"));
        var crash = new CrashReporter(dataDir, sink);
        var previousSink = Log.Sink;
        Log.Sink = crash;
        // An error on another thread ends the process; it still leaves its report.
        UnhandledExceptionEventHandler onUnhandled = (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            Log.Error("The game stopped on an error on another thread", ex);
            Log.Error(ex.ToString());
            crash.Report(ex);
        };
        AppDomain.CurrentDomain.UnhandledException += onUnhandled;
        try
        {
            var seed = options.Seed ?? (Environment.TickCount & int.MaxValue);
            var headless = options.Headless;
            Log.Info($"{GameInfo.Title} {GameInfo.Version} starting ({(headless ? "headless" : "window")}, seed {seed}, data '{dataDir}').");
            var lastCrash = CrashReporter.TakePending(dataDir);
            if (lastCrash != null) Log.Error($"The last run stopped on an error; its report is at {lastCrash}");
            IAudioBackend audio = new SilentAudioBackend();
            if (!headless) RaylibAudioBackend.TryCreate(out audio);
            using var audioScope = audio;
            var app = new App(new AppOptions
            {
                Seed = seed,
                DataDir = dataDir,
                // A headless run keeps the pictures it saves in its data folder, away from the user's own.
                Platform = headless ? new HeadlessPlatform { PicturesFolder = Path.Combine(dataDir, "pictures") } : new RaylibPlatform(),
                Audio = audio,
                Painter = new RaylibPicturePainter(DataPaths.FindAssets()),
            });
            Oru.Playfab.PlayfabService.ServerUrl = options.ServerUrl;
            if (options.Dev) DevTools.Enable(app);
            if (replay != null) ReplayShelf.For(app).Pending = replay;
            if (!headless) return RunWindow(app, scene, options, lastCrash);
            GameScenes.RegisterAll(app);
            if (lastCrash != null) SystemNotice.Of(app)?.ShowLastCrash(lastCrash);
            return RunHeadless(app, scene, options.Frames ?? DefaultHeadlessFrames);
        }
        catch (Exception e)
        {
            Log.Error("The game stopped on an error", e);
            Log.Error(e.ToString());
            crash.Report(e);
            return 1;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
            Log.Sink = previousSink;
        }
    }

    /// <summary>
    /// Opens the window on the one screen that tells <paramref name="refusal"/> and ends the program;
    /// it keeps nothing on disk. When no window can be opened, the terminal line has said it.
    /// </summary>
    static void ShowRefusal(string refusal, LaunchOptions options)
    {
        try
        {
            var app = new App(new AppOptions { InMemorySettings = true, DataDir = Path.GetTempPath(), Platform = new DesktopPlatform() });
            StartProblemScene.Register(app, refusal);
            using var host = new WindowHost(new WindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                Title = $"{GameInfo.Title} {GameInfo.Version}",
                AssetsDir = app.Assets.Root,
                IconPath = Path.Combine(app.Assets.Root, "icon", "tallup.png"),
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
            });
            app.TextMeasurer = host.TextMeasurer;
            app.Input.Source = host.Input;
            app.Window = host.Window;
            app.ScreenSize = host.LogicalScreenSize;
            host.Preload(app.Assets);
            app.Scenes.LoadNow(StartProblemScene.Name);
            host.Run(app);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"tallup: no window could be opened to show this ({e.Message})");
        }
    }

    /// <summary>Why the replay at <paramref name="path"/> cannot be watched with this build, or null with the replay.</summary>
    static string? ReplayProblem(string path, out RunReplay? replay)
    {
        replay = null;
        ulong rules;
        try { rules = SimulationRunner.CurrentRules(); }
        catch (Tallup.Data.MasterDataException e) { return $"the replay cannot be checked: {e.Message}"; }
        return RunReplay.TryLoad(path, rules, out replay, out var why) ? null : why;
    }

    /// <summary>Why <paramref name="scene"/> cannot be opened, or null; asks an app that keeps nothing on disk.</summary>
    static string? SceneProblem(string scene)
    {
        var probe = new App(new AppOptions { InMemorySettings = true });
        // The names are enough: making the services (master data, records, sounds) would double the start.
        GameScenes.RegisterScenes(probe);
        return probe.Scenes.Has(scene) ? null : $"no scene named '{scene}'; known scenes: {string.Join(", ", probe.Scenes.Names)}";
    }

    static int RunHeadless(App app, string scene, int frames)
    {
        app.Scenes.LoadNow(scene);
        int done = 0;
        while (done < frames && !app.QuitRequested && !app.Platform.QuitRequested)
        {
            app.Step();
            app.BuildDrawList();
            done++;
        }
        Log.Info($"Headless run ended after {done} frames.");
        return 0;
    }

    /// <summary>
    /// How the window opens: fullscreen as kept, and at the kept place and size unless --window
    /// gave a size for this run.
    /// </summary>
    public static WindowOptions WindowOptionsFor(LaunchOptions options, App app)
    {
        var kept = options.WindowGiven ? null : DesktopSettings.StoredPlacement(app.Settings);
        return new WindowOptions
        {
            Width = kept?.Width ?? options.WindowWidth,
            Height = kept?.Height ?? options.WindowHeight,
            X = kept?.X,
            Y = kept?.Y,
            Fullscreen = DesktopSettings.StoredFullscreen(app.Settings),
            RememberPlacement = !options.WindowGiven,
            Title = $"{GameInfo.Title} {GameInfo.Version}",
            AssetsDir = app.Assets.Root,
            IconPath = Path.Combine(app.Assets.Root, "icon", "tallup.png"),
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Multisampling = options.Multisampling || app.Settings.GetInt(MultisamplingKey) == 1,
        };
    }

    static int RunWindow(App app, string scene, LaunchOptions options, string? lastCrash)
    {
        var windowOptions = WindowOptionsFor(options, app);
        // The services (master data, the records, the sounds) are made on a worker while the window
        // opens; nothing here touches the app until they are done.
        var services = Task.Run(() => GameScenes.RegisterAll(app));
        WindowHost host;
        try
        {
            host = new WindowHost(windowOptions);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            services.GetAwaiter().GetResult();
            return 1;
        }
        using (host)
        {
            services.GetAwaiter().GetResult();
            if (lastCrash != null) SystemNotice.Of(app)?.ShowLastCrash(lastCrash);
            // The fonts exist only once the window is open, so the real measurer and input join now, before any scene is built.
            app.TextMeasurer = host.TextMeasurer;
            app.Input.Source = host.Input;
            app.Window = host.Window;
            app.ScreenSize = host.LogicalScreenSize;
            // The atlas pages decode while the first scene is built.
            host.Preload(app.Assets);
            app.Scenes.LoadNow(scene);
            var shotOk = host.Run(app);
            DesktopSettings.SaveWindowNow();
            var steady = host.SteadyBytesPerFrame is double b ? $" ({b:F0} bytes allocated per frame after warm-up)" : "";
            Log.Info($"Window closed after {host.FramesDrawn} frames{steady}.");
            return shotOk ? 0 : 1;
        }
    }
}
