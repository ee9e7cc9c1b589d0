using Engine;
using Engine.RaylibBackend;

namespace Tallup.Desktop;

/// <summary>Builds the app with the game's scenes and runs it in a window or headless.</summary>
public static class GameLauncher
{
    /// <summary>Frames a headless run steps when no --frames was given.</summary>
    public const int DefaultHeadlessFrames = 600;

    public static int Run(LaunchOptions options)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? DataPaths.Default());
        using var sink = new FileAndStderrSink(Path.Combine(dataDir, "tallup.log"));
        var previousSink = Log.Sink;
        Log.Sink = sink;
        try
        {
            var seed = options.Seed ?? (Environment.TickCount & int.MaxValue);
            var headless = options.Headless;
            Log.Error($"{GameInfo.Title} {GameInfo.Version} starting ({(headless ? "headless" : "window")}, seed {seed}, data '{dataDir}').");
            IAudioBackend audio = new SilentAudioBackend();
            if (!headless) RaylibAudioBackend.TryCreate(out audio);
            using var audioScope = audio;
            var app = new App(new AppOptions
            {
                Seed = seed,
                DataDir = dataDir,
                Platform = headless ? new HeadlessPlatform() : new DesktopPlatform(),
                Audio = audio,
            });
            Oru.Playfab.PlayfabService.ServerUrl = options.ServerUrl;
            GameScenes.RegisterAll(app);
            var scene = options.Scene ?? GameScenes.Default;
            if (!app.Scenes.Has(scene))
            {
                Console.Error.WriteLine($"tallup: no scene named '{scene}'; known scenes: {string.Join(", ", app.Scenes.Names)}");
                return 2;
            }
            return headless ? RunHeadless(app, scene, options.Frames ?? DefaultHeadlessFrames) : RunWindow(app, scene, options);
        }
        catch (Exception e)
        {
            Log.Error("The game stopped on an error", e);
            Log.Error(e.ToString());
            return 1;
        }
        finally
        {
            Log.Sink = previousSink;
        }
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
        Log.Error($"Headless run ended after {done} frames.");
        return 0;
    }

    static int RunWindow(App app, string scene, LaunchOptions options)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(new WindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                Title = GameInfo.Title,
                AssetsDir = app.Assets.Root,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
            });
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using (host)
        {
            // The fonts exist only once the window is open, so the real measurer and input join now, before any scene is built.
            app.TextMeasurer = host.TextMeasurer;
            app.Input.Source = host.Input;
            app.ScreenSize = host.LogicalScreenSize;
            app.Scenes.LoadNow(scene);
            var shotOk = host.Run(app);
            var steady = host.SteadyBytesPerFrame is double b ? $" ({b:F0} bytes allocated per frame after warm-up)" : "";
            Log.Error($"Window closed after {host.FramesDrawn} frames{steady}.");
            return shotOk ? 0 : 1;
        }
    }
}
