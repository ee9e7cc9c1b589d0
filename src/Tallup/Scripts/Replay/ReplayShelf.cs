using System.Runtime.CompilerServices;
using Engine;

namespace Tallup.Replay;

/// <summary>
/// Where an app keeps its replays: the one to play on the next game screen, and the replay of the
/// best run, stored as <see cref="BestFileName"/> in the data folder (beside the settings; kept in
/// memory when the settings are).
/// </summary>
public sealed class ReplayShelf
{
    public const string BestFileName = "best-run.tlrp";

    static readonly ConditionalWeakTable<App, ReplayShelf> Shelves = new();

    readonly App _app;
    RunReplay? _bestInMemory;

    ReplayShelf(App app) => _app = app;

    public static ReplayShelf For(App app) => Shelves.GetValue(app, a => new ReplayShelf(a));

    /// <summary>The replay the next game screen plays instead of a run; taken when that screen is built.</summary>
    public RunReplay? Pending { get; set; }

    public RunReplay? TakePending()
    {
        var p = Pending;
        Pending = null;
        return p;
    }

    /// <summary>The best run's file, or null when the settings live in memory.</summary>
    public string? BestPath => _app.Settings.FilePath is string s ? Path.Combine(Path.GetDirectoryName(s) ?? ".", BestFileName) : null;

    public bool HasBest => BestPath is string p ? File.Exists(p) : _bestInMemory != null;

    /// <summary>The best run's replay; false with a message for the player when there is none or it cannot be used.</summary>
    public bool TryLoadBest(out RunReplay? replay, out string error)
    {
        if (BestPath is not string path)
        {
            replay = _bestInMemory;
            error = replay == null ? "There is no best run to watch yet." : "";
            return replay != null;
        }
        if (!File.Exists(path)) { replay = null; error = "There is no best run to watch yet."; return false; }
        return RunReplay.TryLoad(path, StepRules.Of(_app), out replay, out error);
    }

    /// <summary>Keeps <paramref name="replay"/> as the best run's when its score beats <paramref name="bestBefore"/>; a failed write is logged.</summary>
    public bool KeepIfBest(RunReplay replay, int bestBefore)
    {
        if (replay.Score <= bestBefore) return false;
        if (BestPath is not string path) { _bestInMemory = replay; return true; }
        try
        {
            replay.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ReplayShelf: the best run's replay could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
