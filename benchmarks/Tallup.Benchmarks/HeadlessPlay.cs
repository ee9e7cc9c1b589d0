using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Tallup.Benchmarks;

/// <summary>
/// The bot playing the game screen headless in one app for a long time (ten minutes of game time
/// unless told), pressing restart after every game over. Reports the steady cost of a step with
/// its draw list, and the bytes allocated per frame outside the scene loads between runs. With
/// <c>--heap S</c> it also prints the live heap after a full collection every S seconds of game time
/// (a soak: the process id is printed first, so a heap dump can be taken while it runs).
/// </summary>
public static class HeadlessPlay
{
    /// <summary>Frames after a scene is asked for that count as its load: unload, build, fades, first layouts.</summary>
    const int LoadFrames = 120;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        var heapAt = Array.IndexOf(args, "--heap");
        var heapEvery = heapAt > 0 && heapAt + 1 < args.Length ? (int)(double.Parse(args[heapAt + 1], CultureInfo.InvariantCulture) * 60) : 0;
        // A long run keeps no log lines: a sink that holds them would itself grow without end.
        Log.Sink = heapEvery > 0 ? new DroppingLogSink() : new MemoryLogSink();
        if (heapEvery > 0) Console.WriteLine($"process {Environment.ProcessId}");
        var input = new ScriptedInput();
        var dataDir = Path.Combine(Path.GetTempPath(), $"tallup-bench-{Environment.ProcessId}");
        var app = new App(new AppOptions { Seed = 3, Input = input, DataDir = dataDir, InMemorySettings = true, Platform = new HeadlessPlatform() });
        // A bot plays normal runs: the tutorial counts as done, stored before the services read it.
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        GameScenes.RegisterAll(app);
        app.Scenes.LoadNow(SceneConst.S1_GAME);
        var bot = new SimulationBot(app, input, 3);

        var frames = (int)(seconds * 60);
        int loading = LoadFrames, steadyFrames = 0, runs = 1;
        long steadyTicks = 0, steadyBytes = 0, maxBurst = 0, lateTicks = 0;
        int lateFrames = 0, maxBurstFrame = -1;
        var maxBurstState = "";
        var restarting = false;
        var wall = Stopwatch.StartNew();
        int nextHeap = 0, runSteady = 0;
        // A pause after each figure (milliseconds) leaves time to take a heap dump of the process at that point.
        var holdAt = Array.IndexOf(args, "--hold");
        var holdMs = holdAt > 0 && holdAt + 1 < args.Length ? int.Parse(args[holdAt + 1], CultureInfo.InvariantCulture) : 0;
        for (int f = 0; f < frames; f++)
        {
            // Sampled at the same point of a run each time (its first steady step), so what a run holds in the middle does not blur the figures.
            if (heapEvery > 0 && f >= nextHeap && runSteady == 30) { PrintHeap(app, f, runs, wall.Elapsed); nextHeap = f + heapEvery; Thread.Sleep(holdMs); }
            var game = bot.Game;
            if (game == null || game.IsDestroyed) { bot = new SimulationBot(app, input, 3 + runs); restarting = false; }
            else if (!restarting && game.gameState == GameScreenManager.GameState.Gameover && game.uiManager.gameoverPopup is { isOpen: true })
            {
                restarting = true;
                runSteady = 0;
                runs++;
                loading = LoadFrames;
                game.OnRestartClicked();
            }
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            bot.BeforeFrame();
            app.Step();
            app.BuildDrawList();
            var ticks = Stopwatch.GetTimestamp() - t0;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (restarting || loading > 0) { loading--; continue; }
            steadyFrames++;
            runSteady++;
            steadyTicks += ticks;
            steadyBytes += bytes;
            if (bytes > maxBurst) { maxBurst = bytes; maxBurstFrame = f; maxBurstState = game?.gameState.ToString() ?? "-"; }
            // The second half runs on fully compiled code: the first seconds of a process run
            // partly on quickly compiled code while the runtime recompiles the hot methods.
            if (f >= frames / 2) { lateFrames++; lateTicks += ticks; }
        }
        var us = steadyTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, steadyFrames);
        Console.WriteLine($"renderers registered {app.Rendering.RendererCount}, draw commands {app.Rendering.LastDrawList.Count}, colliders {app.Physics.ColliderCount}, behaviours {app.Lifecycle.Count}");
        Console.WriteLine($"headless bot: {seconds:F0} s of game time, {frames} steps, {runs} runs, {steadyFrames} steady steps");
        Console.WriteLine($"steady step with draw list: {us:F1} µs = {1e6 / 60 / us:F0}× real time");
        var lateUs = lateTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, lateFrames);
        Console.WriteLine($"second half of the run: {lateUs:F1} µs = {1e6 / 60 / lateUs:F0}× real time");
        Console.WriteLine($"allocated outside scene loads: {(double)steadyBytes / Math.Max(1, steadyFrames):F2} bytes/frame, largest frame {maxBurst} bytes (frame {maxBurstFrame}, {maxBurstState})");
        if (heapEvery > 0) PrintHeap(app, frames, runs, wall.Elapsed);
        return 0;
    }

    static void PrintHeap(App app, int frame, int runs, TimeSpan wall)
    {
        // The large-object heap is compacted too, so free space left between its arrays is not counted as live.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var live = GC.GetTotalMemory(forceFullCollection: false);
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Console.WriteLine(FormattableString.Invariant($"heap game {frame / 60.0 / 60:F1} min, wall {wall.TotalSeconds:F0} s, runs {runs}: {live / 1048576.0:F2} MB live, {info.FragmentedBytes / 1048576.0:F2} MB fragmented, gen2 collections {GC.CollectionCount(2)}, behaviours {app.Lifecycle.Count}, renderers {app.Rendering.RendererCount}"));
    }

    sealed class DroppingLogSink : ILogSink
    {
        public void Write(string line) { }
    }
}
