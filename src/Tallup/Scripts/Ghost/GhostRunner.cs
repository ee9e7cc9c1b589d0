using Engine;

namespace Tallup.Ghost;

/// <summary>
/// A ghost to race: a replay played in a world of its own, a second app stepped headless once for
/// each step of the player's run and never drawn. Only its hero is shown, by the
/// <see cref="GhostView"/> in the player's world. The ghost's app has its own clock, random numbers,
/// objects, services and settings (in memory, no online services), so nothing of it reaches the
/// player's world, score, random numbers or record; it is the current app only while it steps
/// (<see cref="App.StepNested"/>).
/// </summary>
public sealed class GhostRunner : Behaviour
{
    /// <summary>How translucent the ghost's hero is drawn.</summary>
    public const float Alpha = 0.4f;

    App? _world;
    GameScreenManager? _ghostGame;
    public GameScreenManager player = null!;
    public GhostView? view;
    bool _stopped;

    /// <summary>The ghost's own game screen (in its own app), or null once it has been put away.</summary>
    public GameScreenManager? ghostGame => _ghostGame;
    /// <summary>Steps the ghost's world has taken.</summary>
    public int steps { get; private set; }
    /// <summary>The replay the ghost plays.</summary>
    public RunReplay? replay { get; private set; }

    /// <summary>
    /// Builds the ghost's world for <paramref name="toRace"/> beside the screen being built under
    /// <paramref name="root"/>, played by the design numbers <paramref name="master"/> of the player's game;
    /// null (with a log line) when the replay cannot be played here.
    /// </summary>
    public static GhostRunner? Attach(App app, GameObject root, RunReplay toRace, MasterData master, out string refusal)
    {
        refusal = "";
        var rules = StepRules.For(master);
        if (toRace.Rules != rules)
        {
            refusal = $"it was recorded by a build that plays the game differently (rules {toRace.Rules:x16}, this build {rules:x16})";
            return null;
        }
        App? world = null;
        GameScreenManager? game;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            world = new App(new AppOptions
            {
                Seed = 1,
                Input = new ScriptedInput(),
                AssetsDir = app.Options.AssetsDir,
                DataDir = app.Options.DataDir,
                InMemorySettings = true,
                Platform = new HeadlessPlatform(),
                Audio = new SilentAudioBackend(),
                TextMeasurer = app.TextMeasurer,
            })
            {
                ScreenSize = app.ScreenSize,
            };
            world.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
            world.Settings.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
            GameServices.EnsureOffline(world, master);
            GameScreenScene.Register(world);
            ReplayShelf.For(world).Pending = toRace;
            world.Scenes.LoadNow(SceneConst.S1_GAME);
            game = world.Scenes.Find(SceneConst.S1_GAME)?.GetComponent<GameScreenManager>();
        }
        finally
        {
            app.MakeCurrent();
        }
        if (game is not { isReplay: true })
        {
            refusal = "its record cannot be read";
            return null;
        }
        var runner = root.AddComponent<GhostRunner>(r => { r._world = world; r._ghostGame = game; r.replay = toRace; });
        Log.Info($"GhostRunner: the ghost's world was built in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        return runner;
    }

    /// <summary>The ghost's world takes its step while the player's run is under way (not while paused, asked to continue or over).</summary>
    protected override void Update()
    {
        if (_stopped || _world == null || _ghostGame == null) return;
        var state = player.gameState;
        if (state is GameScreenManager.GameState.Pause or GameScreenManager.GameState.RetryAsk or GameScreenManager.GameState.Gameover) return;
        try
        {
            _world.StepNested();
            steps++;
        }
        catch (Exception e)
        {
            Log.Error("GhostRunner: the ghost's world failed; the ghost is put away", e);
            Stop();
        }
        if (_ghostGame != null && (_ghostGame.replayMatched != null || _ghostGame.gameState == GameScreenManager.GameState.Gameover)) Stop();
    }

    /// <summary>The ghost's run has ended (or failed): it steps no more and its hero fades from view.</summary>
    void Stop()
    {
        _stopped = true;
        view?.FadeOut();
    }

    /// <summary>The ghost's hero, in its own world.</summary>
    public Hero? ghostHero => _ghostGame?.worldController.hero;

    /// <summary>The ghost's world goes with the screen: nothing here keeps it once the screen is gone.</summary>
    protected override void OnDestroy()
    {
        _ghostGame = null;
        _world = null;
    }
}
