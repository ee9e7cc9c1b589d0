using Engine;

namespace Tallup.Daily;

/// <summary>
/// Ghosts from this machine: a run the player chose to race, else the player's best daily climb of
/// the day (kept as <see cref="DailyBestFileName"/> beside the settings, in memory when the settings
/// are), and in normal runs, when the player switched it on (<see cref="GhostSetting"/>), the best
/// run's replay.
/// </summary>
public sealed class LocalGhostReplays : IGhostReplaySource
{
    public const string DailyBestFileName = "daily-best.tlrp";
    /// <summary>Settings key: 1 when normal runs race the best run's ghost.</summary>
    public const string GhostSetting = "GHOST_IN_RUNS_KEY";

    readonly App _app;
    RunReplay? _dailyInMemory;

    public LocalGhostReplays(App app) => _app = app;

    public static bool GhostInRuns(App app) => app.Settings.GetInt(GhostSetting, 0) == 1;

    public static void SetGhostInRuns(App app, bool on)
    {
        app.Settings.SetInt(GhostSetting, on ? 1 : 0);
        app.Settings.Save();
    }

    string? DailyPath => _app.Settings.FilePath is string s ? Path.Combine(Path.GetDirectoryName(s) ?? ".", DailyBestFileName) : null;

    public RunReplay? For(GhostRequest request, out string refusal)
    {
        refusal = "";
        if (request.Daily is not { } day)
        {
            if (!GhostInRuns(_app)) return null;
            var shelf = ReplayShelf.For(_app);
            if (!shelf.HasBest) return null;
            return shelf.TryLoadBest(out var best, out refusal) ? best : null;
        }
        var services = DailyClimbServices.For(_app);
        if (services.ChosenGhost is { } chosen)
        {
            services.ChosenGhost = null;
            return chosen;
        }
        var own = LoadDailyBest(out refusal);
        return own != null && own.Seed == day.Seed ? own : null;
    }

    RunReplay? LoadDailyBest(out string refusal)
    {
        refusal = "";
        if (DailyPath is not string path) return _dailyInMemory;
        if (!File.Exists(path)) return null;
        return RunReplay.TryLoad(path, StepRules.Of(_app), out var replay, out refusal) ? replay : null;
    }

    /// <summary>Keeps a finished daily climb as the day's best to race when it beats <paramref name="bestBefore"/> (the day's best before it); a failed write is logged.</summary>
    public bool KeepIfDailyBest(RunReplay replay, int bestBefore)
    {
        if (replay.Score <= bestBefore) return false;
        if (DailyPath is not string path) { _dailyInMemory = replay; return true; }
        try
        {
            replay.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"LocalGhostReplays: the day's best climb could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
