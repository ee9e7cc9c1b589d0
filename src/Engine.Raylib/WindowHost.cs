using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Opens the game's window and runs an app in it: real time is turned into fixed steps, each
/// drawn frame shows the latest draw list, and focus changes reach the app as pause and resume.
/// Escape is left to the game as the back key; only closing the window or the app asking to
/// quit ends the run. No sound device is opened here.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly WindowOptions _options;
    App? _app;
    bool _open;
    RaylibRenderer? _renderer;

    /// <summary>Opens the window and loads the fonts; throws when no window can be opened.</summary>
    public WindowHost(WindowOptions options)
    {
        _options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            // Raylib does not survive a failed start, so a missing display is caught before it is asked.
            throw new InvalidOperationException("No display to open a window on (DISPLAY is not set); --headless runs without one.");
        var flags = ConfigFlags.ResizableWindow;
        // Runs of a fixed number of frames go as fast as they can; play waits for the display.
        if (options.Frames == null) flags |= ConfigFlags.VSyncHint;
        // Multisampling is a preference: without it the window still opens.
        if (options.Multisampling) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        // The glyphs are rasterised while the window opens.
        var fonts = RaylibFonts.BeginLoad(options.AssetsDir);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            RaylibFonts.Discard(fonts);
            throw new InvalidOperationException("Could not open a window; --headless runs without one.");
        }
        _open = true;
        SetIcon(options.IconPath);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Place(options);
        Window = new RaylibWindow(options.RememberPlacement);
        if (options.Fullscreen) Window.SetFullscreen(true);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // Also a cap for drivers that ignore the vsync request; --frames runs as fast as it can.
        Raylib.SetTargetFPS(options.Frames != null ? 0 : Math.Max(60, refresh));
        Fonts = new RaylibFonts(fonts);
        Fonts.UseFallbacks(options.AssetsDir);
        TextMeasurer = new RaylibTextMeasurer(Fonts);
        Input = new RaylibInput(CurrentFit) { ReportsFocus = options.Frames == null };
    }

    public const int MinWidth = 90, MinHeight = 160;

    /// <summary>Puts the window where it was last time, kept on a monitor that is still there.</summary>
    static void Place(WindowOptions options)
    {
        if (options.X is not int x || options.Y is not int y) return;
        var fit = new WindowPlacement(x, y, options.Width, options.Height).FitInto(RaylibWindow.Monitors(), MinWidth, MinHeight);
        if (fit.Width != options.Width || fit.Height != options.Height) Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
    }

    /// <summary>A missing or unreadable icon leaves the system's default, with a log line.</summary>
    static void SetIcon(string? path)
    {
        // macOS windows carry no icon of their own; the app bundle's icon is shown.
        if (path == null || OperatingSystem.IsMacOS()) return;
        if (!File.Exists(path))
        {
            Log.Error($"Window icon not found: {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"Window icon could not be read: {path}");
            return;
        }
        // The window wants 8-bit RGBA; other PNG layouts are converted first.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public RaylibFonts Fonts { get; }
    public RaylibTextMeasurer TextMeasurer { get; }
    public RaylibInput Input { get; }
    /// <summary>Fullscreen and the window's place, for <see cref="App.Window"/>.</summary>
    public RaylibWindow Window { get; }
    public int FramesDrawn { get; private set; }
    /// <summary>Managed bytes allocated per drawn frame after the first <see cref="WarmupFrames"/>; null for shorter runs.</summary>
    public double? SteadyBytesPerFrame { get; private set; }
    public const int WarmupFrames = 60;

    /// <summary>The logical screen that fits the window now (see <see cref="Letterbox.LogicalFor"/>).</summary>
    public Vector2 LogicalScreenSize => Letterbox.LogicalFor(WindowSize);

    static Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    Letterbox CurrentFit() => Letterbox.Fit(_app?.ScreenSize ?? Letterbox.LogicalFor(WindowSize), WindowSize);

    /// <summary>The logical screen and the room beside it, for the window as it is now.</summary>
    static void FitScreen(App app)
    {
        var window = WindowSize;
        var logical = Letterbox.LogicalFor(window);
        app.ScreenSize = logical;
        app.SideWidth = Letterbox.Fit(logical, window).SideWidth;
    }

    static bool Quitting(App app) => app.QuitRequested || app.Platform.QuitRequested;

    /// <summary>Starts decoding the app's textures in the background (call before building the first scene).</summary>
    public void Preload(AssetCatalog assets)
    {
        if (_renderer != null) return;
        _renderer = new RaylibRenderer(assets, Fonts);
        _renderer.Prefetch(WindowSize);
    }

    /// <summary>Runs the app until the window closes or the app quits; false when a requested screenshot could not be saved.</summary>
    public bool Run(App app)
    {
        _app = app;
        // The screen's shape is known before the first scene is built, so a camera fitted at creation fits.
        FitScreen(app);
        if (_renderer != null && _renderer.Assets != app.Assets) { _renderer.Dispose(); _renderer = null; }
        using var renderer = _renderer ?? new RaylibRenderer(app.Assets, Fonts);
        _renderer = null;
        var stepper = new FixedStepper();
        var last = Stopwatch.GetTimestamp();
        bool? shotSaved = null;
        var deterministic = _options.Frames != null;
        long warmBytes = 0;
        while (!Raylib.WindowShouldClose() && !Quitting(app))
        {
            Input.Collect();
            var now = Stopwatch.GetTimestamp();
            var elapsed = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            var steps = (deterministic ? 1 : stepper.Advance(elapsed)) * app.StepsPerFrame;
            for (int i = 0; i < steps && !Quitting(app); i++)
            {
                FitScreen(app);
                _options.BeforeStep?.Invoke();
                app.Step();
            }

            Window.Track();
            Raylib.BeginDrawing();
            renderer.Render(app.BuildDrawList());
            FramesDrawn++;
            var done = FramesDrawn >= _options.Frames;
            if (done && _options.ScreenshotPath != null) shotSaved = Screenshot.Save(_options.ScreenshotPath);
            Raylib.EndDrawing();
            _options.FrameDrawn?.Invoke(renderer.Stats);
            if (FramesDrawn == WarmupFrames) warmBytes = GC.GetAllocatedBytesForCurrentThread();
            else if (FramesDrawn > WarmupFrames)
                SteadyBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - warmBytes) / (double)(FramesDrawn - WarmupFrames);
            if (done) break;
        }
        if (_options.ScreenshotPath != null && shotSaved == null)
        {
            // The run ended between frames: draw the last state once more to capture it.
            Raylib.BeginDrawing();
            renderer.Render(app.BuildDrawList());
            shotSaved = Screenshot.Save(_options.ScreenshotPath);
            Raylib.EndDrawing();
        }
        return shotSaved != false;
    }

    public void Dispose()
    {
        if (!_open) return;
        _renderer?.Dispose();
        _renderer = null;
        _open = false;
        Fonts.Dispose();
        Raylib.CloseWindow();
    }
}
