using Engine;
using Oru.DateTimeUtils;

/// <summary>
/// Base of the game's tests: pins the local date and keeps the log in memory, for this test only.
/// Single instances and global flags live in each test's own apps, so there is nothing to reset.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    /// <summary>2026-03-10 14:30:15 local.</summary>
    public static readonly DateTime Today = new(2026, 3, 10, 14, 30, 15);

    protected readonly MemoryLogSink LogLines = new();
    readonly ILogSink _previousSink;
    readonly List<string> _tempDirs = new();

    protected GameTestBase()
    {
        DateTimeUtils.LocalNow = () => Today;
        _previousSink = Log.Sink;
        Log.Sink = LogLines;
    }

    public virtual void Dispose()
    {
        DateTimeUtils.LocalNow = null!;
        Log.Sink = _previousSink;
        foreach (var d in _tempDirs)
        {
            try { Directory.Delete(d, recursive: true); } catch (IOException) { }
        }
    }

    protected string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "tallup-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        _tempDirs.Add(d);
        return d;
    }

    /// <summary>A headless host with the game's managers set up; settings in memory unless a data folder is given.</summary>
    protected HeadlessHost NewGame(int seed = 1, string? dataDir = null, Action<SettingsStore>? presetSettings = null)
    {
        var host = HeadlessHost.Create(seed, dataDir, record: false);
        presetSettings?.Invoke(host.App.Settings);
        GameServices.Ensure(host.App);
        return host;
    }

    protected static void FinishTutorial(HeadlessHost host) => host.App.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);

    /// <summary>Registers the game's scenes, builds the game screen at once and returns its controller.</summary>
    protected static GameScreenManager LoadGameScreen(HeadlessHost host)
    {
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(SceneConst.S1_GAME);
        return FindGameScreen(host)!;
    }

    /// <summary>The game screen's controller, or null while none is loaded.</summary>
    protected static GameScreenManager? FindGameScreen(HeadlessHost host)
        => host.App.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>();

    protected bool Logged(string part) => LogLines.Lines.Exists(l => l.Contains(part));
}
