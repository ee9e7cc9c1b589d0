using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Tallup.Benchmarks;

/// <summary>
/// The managed bytes a frame allocates on each screen a player stays on: a run in steady play (the
/// bot, restarting after a game over), and the menu, the leaderboard and the two upgrade sheets
/// left idle. Headless in this process, and (with <c>--window</c>) in the real window host, each
/// screen in a process of its own. Warm-up frames (the screen's build, its fades, the first
/// layouts, the board's sign-in) are left out.
/// </summary>
public static class ScreenAllocations
{
    public const int WarmupFrames = 600;
    public const int DefaultMeasuredFrames = 3000;

    /// <summary>The screens measured: a short name, and the scene that opens it.</summary>
    public static readonly (string Name, string Scene)[] Screens =
    {
        ("run", SceneConst.S1_GAME),
        ("menu", SceneConst.S0_MENU),
        ("leaderboard", "Menu.Leaderboard"),
        ("super sheet", "Menu.Super"),
        ("skill sheet", "Menu.Skill"),
    };

    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        var size = args.FirstOrDefault(a => a.Contains('x') && char.IsDigit(a[0])) ?? "450x800";
        var framesAt = Array.IndexOf(args, "--frames");
        var frames = framesAt > 0 && framesAt + 1 < args.Length ? int.Parse(args[framesAt + 1], CultureInfo.InvariantCulture) : DefaultMeasuredFrames;
        Console.WriteLine(window
            ? $"window {size}, uncapped, one step per frame; {frames} frames measured after {WarmupFrames}; bytes allocated on the main thread"
            : $"headless; {frames} frames (step and draw list) measured after {WarmupFrames}; bytes allocated on the main thread");
        Console.WriteLine("| screen | bytes per frame | frames that allocated | largest frame, bytes | in play: bytes per frame | in play: frames that allocated |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        var onlyAt = Array.IndexOf(args, "--only");
        var only = onlyAt > 0 && onlyAt + 1 < args.Length ? args[onlyAt + 1] : null;
        foreach (var (name, scene) in Screens)
        {
            if (only != null && only != name && only != scene) continue;
            var r = window ? RunWindowCase(scene, size, frames) : Headless(scene, frames);
            if (r == null) return 1;
            var play = scene == SceneConst.S1_GAME
                ? FormattableString.Invariant($"{r.PlayBytesPerFrame:F2} | {r.PlayFramesAllocating} of {r.PlayFrames}")
                : "– | –";
            Console.WriteLine(FormattableString.Invariant($"| {name} | {r.BytesPerFrame:F2} | {r.FramesAllocating} of {r.Frames} | {r.MaxFrameBytes} | {play} |"));
        }
        return 0;
    }

    /// <summary>
    /// What a screen allocated over its measured frames; on the game screen also over the frames of
    /// play alone (the hero climbing: no game over, continue offer, pause or restart).
    /// </summary>
    public sealed record Figures(int Frames, double BytesPerFrame, long MaxFrameBytes, int FramesAllocating,
        int PlayFrames, double PlayBytesPerFrame, int PlayFramesAllocating)
    {
        public string ToLine() => FormattableString.Invariant($"{Frames} {BytesPerFrame} {MaxFrameBytes} {FramesAllocating} {PlayFrames} {PlayBytesPerFrame} {PlayFramesAllocating}");

        public static Figures FromLine(string line)
        {
            var v = line.Split(' ');
            double D(int i) => double.Parse(v[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(v[i], CultureInfo.InvariantCulture);
            return new Figures(I(0), D(1), long.Parse(v[2], CultureInfo.InvariantCulture), I(3), I(4), D(5), I(6));
        }
    }

    /// <summary>A game app as the launcher makes it, on a player past the first start, headless or for a window.</summary>
    public static App MakeApp(ScriptedInput input, int seed, IAudioBackend? audio = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"tallup-bench-{Environment.ProcessId}-{seed}");
        var app = new App(new AppOptions { Seed = seed, Input = input, DataDir = dataDir, InMemorySettings = true, Platform = new HeadlessPlatform(), Audio = audio });
        // A bot plays normal runs, and the menu opens without the first start's story and tutorial.
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        app.Settings.SetInt(DataManager.FIRST_MISSION_KEY, 1);
        app.Settings.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
        return app;
    }

    static Figures Headless(string scene, int frames)
    {
        Log.Sink = new MemoryLogSink();
        var input = new ScriptedInput();
        var app = MakeApp(input, 3);
        GameScenes.RegisterAll(app);
        app.Scenes.LoadNow(scene);
        var driver = scene == SceneConst.S1_GAME ? new RunDriver(app, input, 3) : null;
        // Headless frames take microseconds: the sign-in and the board's pages, answered on a worker,
        // are waited for before the warm-up counts (and a moment more for the answers that follow),
        // as a window's slower frames would.
        var until = DateTime.UtcNow.AddSeconds(SettleSeconds);
        while (!Settled(scene, until)) { app.Step(); Thread.Sleep(1); }
        var calm = DateTime.UtcNow.AddSeconds(0.5);
        while (DateTime.UtcNow < calm) { app.Step(); Thread.Sleep(1); }
        var recorder = new AllocationRecorder(WarmupFrames, frames);
        while (!recorder.Done)
        {
            driver?.BeforeStep();
            recorder.FrameStarting(driver?.InPlay ?? true);
            app.Step();
            app.BuildDrawList();
            recorder.FrameEnded(driver?.Loading ?? false);
        }
        return recorder.Result;
    }

    /// <summary>How long a screen may take to settle before it is measured anyway.</summary>
    public const double SettleSeconds = 20;

    /// <summary>
    /// Whether the screen shows what it is opened for: the player signed in (or refused) and the
    /// boards told so, and on the leaderboard its first page of rows; or the time is up.
    /// </summary>
    public static bool Settled(string scene, DateTime until)
    {
        if (DateTime.UtcNow > until) return true;
        var login = Oru.Playfab.PlayfabLogin.HasInstance ? Oru.Playfab.PlayfabLogin.Instance : null;
        if (login == null) return true;
        if (login.logInState is Oru.Playfab.PlayfabLogin.LogInState.S0_Idle or Oru.Playfab.PlayfabLogin.LogInState.S1_LoggingIn) return false;
        if (login.logInState == Oru.Playfab.PlayfabLogin.LogInState.S2_LoggedIn && Oru.Playfab.PlayfabLeaderboard.Instance is { onLoggedIn: false }) return false;
        if (scene != "Menu.Leaderboard") return true;
        var board = Oru.Playfab.PlayfabLeaderboardUI.HasInstance ? Oru.Playfab.PlayfabLeaderboardUI.Instance : null;
        return board is { IsShown: true, scroller.isWaitingData: false } && board.CurrentList.Count > 0;
    }

    static Figures? RunWindowCase(string scene, string size, int frames)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(ScreenAllocations).Assembly.Location);
        foreach (var a in new[] { "screen-case", scene, size, frames.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        Console.Error.WriteLine($"running {scene} at {size} ...");
        using var p = Process.Start(info)!;
        Figures? result = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith("RESULT ", StringComparison.Ordinal)) continue;
            result = Figures.FromLine(line[7..]);
        }
        p.WaitForExit();
        if (result == null) Console.Error.WriteLine($"{scene} at {size} gave no result (exit code {p.ExitCode})");
        return result;
    }

    /// <summary>The child side: one screen in the window, its figures as one line on the output.</summary>
    public static int RunChild(string[] args)
    {
        var parts = args[2].Split('x');
        var (w, h) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        var frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        var r = GameWindowRun.RunScreen(args[1], w, h, WarmupFrames, frames);
        Console.WriteLine("RESULT " + r.ToLine());
        return 0;
    }
}

/// <summary>
/// Counts the bytes the main thread allocates in each frame after a warm-up; frames marked as
/// loading are left out, of the warm-up too. Frames of play are counted apart too, and marked for a trace: the
/// <see cref="MeasuredFrames"/> event source says when they begin and end.
/// </summary>
public sealed class AllocationRecorder(int warmupFrames, int measuredFrames)
{
    int _frame, _measured, _allocating, _play, _playAllocating;
    long _last = GC.GetAllocatedBytesForCurrentThread(), _total, _max, _playTotal;
    bool _inPlay, _marked;
    // Made now, not in the first measured frame.
    readonly MeasuredFrames _marks = MeasuredFrames.Log;

    public bool Done => _measured >= measuredFrames;

    /// <summary>Call before each frame's step: whether the frame is one of play.</summary>
    public void FrameStarting(bool inPlay)
    {
        _inPlay = inPlay;
        var mark = inPlay && _frame >= warmupFrames;
        if (mark == _marked) return;
        _marked = mark;
        if (mark) _marks.Begin(); else _marks.End();
    }

    /// <summary>Call once at the end of each frame.</summary>
    public void FrameEnded(bool loading)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var bytes = now - _last;
        _last = now;
        // The warm-up counts shown frames only: a load or a screen still waiting for its content is no warm-up.
        if (loading || _frame++ < warmupFrames) return;
        _measured++;
        _total += bytes;
        if (bytes > 0) _allocating++;
        _max = Math.Max(_max, bytes);
        if (!_inPlay) return;
        _play++;
        _playTotal += bytes;
        if (bytes > 0) _playAllocating++;
    }

    public ScreenAllocations.Figures Result
    {
        get
        {
            if (_marked) { _marked = false; _marks.End(); }
            return new(_measured, _total / (double)Math.Max(1, _measured), _max, _allocating,
                _play, _playTotal / (double)Math.Max(1, _play), _playAllocating);
        }
    }
}

/// <summary>The simulation bot on the game screen, pressing restart after a game over; the frames of a restart count as loading.</summary>
public sealed class RunDriver(App app, ScriptedInput input, int seed)
{
    /// <summary>Frames after a restart press that count as the new run's load: unload, build, fades, first layouts.</summary>
    const int LoadFrames = 120;

    SimulationBot? _bot;
    bool _restarting;
    int _loading;
    int _runs;

    public bool Loading => _restarting || _loading > 0;

    /// <summary>The hero climbing, past the restart's load: no game over, continue offer or pause.</summary>
    public bool InPlay => !Loading && _bot?.Game is { IsDestroyed: false } g && g.gameState == GameScreenManager.GameState.Playing;

    public void BeforeStep()
    {
        if (!_restarting && _loading > 0) _loading--;
        var game = _bot?.Game;
        if (_bot == null || game == null || game.IsDestroyed) { _bot = new SimulationBot(app, input, seed + _runs); _restarting = false; }
        else if (!_restarting && game.gameState == GameScreenManager.GameState.Gameover && game.uiManager.gameoverPopup is { isOpen: true })
        {
            _restarting = true;
            _runs++;
            _loading = LoadFrames;
            game.OnRestartClicked();
        }
        _bot.BeforeFrame();
    }
}
