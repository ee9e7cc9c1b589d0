using System.Diagnostics;
using System.Globalization;
using System.Reflection.PortableExecutable;

namespace Tallup.Benchmarks;

/// <summary>
/// The game screen against a bare Raylib loop in one run, each window in a process of its own
/// (so start-up and resident memory are each one's own), at the sizes asked for; prints one
/// table with the ratios. Each case runs several times, the two kinds taking turns, and every
/// figure is the median of its runs, so a busy machine moves both sides alike. With <c>--ghost</c>
/// the two sides are the game screen alone and the game screen racing a ghost.
/// Needs a display (run under xvfb-run for the software renderer).
/// </summary>
public static class WindowComparison
{
    /// <summary>
    /// Parent and child both read these two constants, so the table's heading states the frame
    /// counts that the recorder in the child was built with.
    /// </summary>
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 1200;

    static readonly (int W, int H)[] DefaultSizes = [(450, 800), (720, 1280)];

    public static int Run(string[] args)
    {
        var multisampling = args.Contains("--msaa");
        var ghost = args.Contains("--ghost");
        var repeatAt = Array.IndexOf(args, "--runs");
        var repeats = repeatAt >= 0 && repeatAt + 1 < args.Length ? int.Parse(args[repeatAt + 1], CultureInfo.InvariantCulture) : 3;
        var sizes = args.Where(a => a.Contains('x') && char.IsDigit(a[0])).Select(ParseSize).ToArray();
        if (sizes.Length == 0) sizes = DefaultSizes;
        var results = new List<(WindowResult Bare, WindowResult Game)>();
        foreach (var (w, h) in sizes)
        {
            var games = new List<WindowResult>();
            var bares = new List<WindowResult>();
            for (int r = 0; r < repeats; r++)
            {
                var game = RunCase(ghost ? "ghost" : "game", w, h, multisampling ? "--msaa" : "0");
                if (game == null) return 1;
                games.Add(game);
                // The bare loop draws as many sprites as the game screen's first run did.
                var bare = ghost ? RunCase("game", w, h, multisampling ? "--msaa" : "0") : RunCase("bare", w, h, Math.Round(games[0].Sprites).ToString(CultureInfo.InvariantCulture));
                if (bare == null) return 1;
                bares.Add(bare);
            }
            results.Add((Median(bares), Median(games)));
        }
        Print(results, multisampling, repeats, ghost ? ("game", "ghost") : ("bare", "game"));
        return 0;
    }

    /// <summary>The child side: one window run, its result as a JSON line on the output.</summary>
    public static int RunChild(string[] args)
    {
        var (w, h) = ParseSize(args[2]);
        var recorder = new FrameRecorder(WarmupFrames, MeasuredFrames);
        var result = args[1] == "bare"
            ? BareLoop.Run(w, h, int.Parse(args[3], CultureInfo.InvariantCulture), recorder, Engine.DataPaths.FindAssets())
            : GameWindowRun.Run(w, h, recorder, args.Length > 3 && args[3] == "--msaa", args[1] == "ghost");
        Console.WriteLine("RESULT " + result.ToJson());
        return 0;
    }

    static (int, int) ParseSize(string s)
    {
        var parts = s.Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    static WindowResult? RunCase(string kind, int w, int h, string extra)
    {
        // When the program was started through the dotnet host, the process path is the host
        // itself, so the assembly's path must be the first argument for the child to run this
        // program.
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WindowComparison).Assembly.Location);
        foreach (var a in new[] { "window-case", kind, $"{w}x{h}", extra }) info.ArgumentList.Add(a);
        Console.Error.WriteLine($"running {kind} at {w}x{h} ...");
        using var p = Process.Start(info)!;
        WindowResult? result = null;
        string? line;
        // Reads to the end of the stream before waiting for the exit: a child blocked on a full
        // pipe would not exit, and the parent would wait for ever. Lines without the prefix are
        // dropped.
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("RESULT ", StringComparison.Ordinal)) result = WindowResult.FromJson(line[7..]);
        p.WaitForExit();
        if (result == null) Console.Error.WriteLine($"{kind} at {w}x{h} gave no result (exit code {p.ExitCode})");
        return result;
    }

    /// <summary>Every figure the median of its runs.</summary>
    static WindowResult Median(List<WindowResult> runs)
    {
        // With three runs this is v[1]; with four it is the mean of v[1] and v[2]. Each figure is
        // sorted by itself, so the figures of one median result can come from different runs.
        double M(Func<WindowResult, double> f)
        {
            var v = runs.Select(f).OrderBy(x => x).ToArray();
            return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        }
        // The copy keeps kind, size and frame count from the first run; these are the same in all
        // runs of a case.
        return runs[0] with
        {
            MeanMs = M(r => r.MeanMs), P99Ms = M(r => r.P99Ms), CpuMsPerFrame = M(r => r.CpuMsPerFrame),
            DrawCalls = M(r => r.DrawCalls), TextureChanges = M(r => r.TextureChanges), Sprites = M(r => r.Sprites),
            PeakResidentMiB = M(r => r.PeakResidentMiB), StartToFirstFrameMs = M(r => r.StartToFirstFrameMs),
            BytesPerFrame = M(r => r.BytesPerFrame), ManagedHeapMiB = M(r => r.ManagedHeapMiB),
        };
    }

    static void Print(List<(WindowResult Bare, WindowResult Game)> results, bool multisampling, int repeats, (string Left, string Right) names)
    {
        Console.WriteLine($"window frames: {MeasuredFrames} measured after {WarmupFrames}, uncapped, one step per frame; median of {repeats} runs{(multisampling ? "; game with 4x multisampling" : "")}");
        Console.WriteLine(AheadOfTime(typeof(GameScenes).Assembly.Location)
            ? "game code compiled ahead of time (ReadyToRun), as released"
            : "game code compiled as it starts; the released game is compiled ahead of time (benchmarks/window measures it so)");
        Console.Write("| |");
        foreach (var (b, _) in results) Console.Write($" {names.Left} {b.Width}x{b.Height} | {names.Right} | ratio |");
        Console.WriteLine();
        Console.Write("|---|");
        foreach (var _ in results) Console.Write("---:|---:|---:|");
        Console.WriteLine();
        Row(results, "frame mean, ms", r => r.MeanMs, "F2");
        Row(results, "frame p99, ms", r => r.P99Ms, "F2");
        Row(results, "CPU per frame, ms", r => r.CpuMsPerFrame, "F2");
        Row(results, "sprites per frame", r => r.Sprites, "F0");
        Row(results, "draw calls per frame", r => r.DrawCalls, "F1");
        Row(results, "texture changes per frame", r => r.TextureChanges, "F1");
        Row(results, "peak resident, MiB", r => r.PeakResidentMiB, "F0");
        Row(results, "managed heap at the end, MiB", r => r.ManagedHeapMiB, "F1");
        Row(results, "start to first frame, ms", r => r.StartToFirstFrameMs, "F0");
        Row(results, "managed bytes per frame (restarts included)", r => r.BytesPerFrame, "F1");
    }

    /// <summary>Whether an assembly carries native code compiled ahead of time beside its IL.</summary>
    static bool AheadOfTime(string path)
    {
        try
        {
            using var pe = new PEReader(File.OpenRead(path));
            // A missing CLI header gives null, and null > 0 is false. A file that can't be opened
            // or parsed counts as not compiled ahead of time.
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException) { return false; }
    }

    static void Row(List<(WindowResult Bare, WindowResult Game)> results, string name, Func<WindowResult, double> value, string format)
    {
        Console.Write($"| {name} |");
        foreach (var (b, g) in results)
        {
            double vb = value(b), vg = value(g);
            // Game over bare: 3 ms against 2 ms prints 1.50×. A bare figure of zero prints a dash,
            // as there is nothing to divide by.
            var ratio = vb > 0 ? (vg / vb).ToString("F2", CultureInfo.InvariantCulture) + "×" : "–";
            Console.Write($" {vb.ToString(format, CultureInfo.InvariantCulture)} | {vg.ToString(format, CultureInfo.InvariantCulture)} | {ratio} |");
        }
        Console.WriteLine();
    }
}
