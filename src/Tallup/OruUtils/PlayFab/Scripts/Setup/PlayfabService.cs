using Engine;

namespace Oru.Playfab;

/// <summary>
/// Owns the backend client for the whole application and runs its answers on the main loop,
/// once a frame. The embedded backend (a SQLite file in the data folder, or memory when the app
/// keeps no files) is the default; <see cref="ServerUrl"/> points the game at a server instead.
/// </summary>
public sealed class PlayfabService : Singleton<PlayfabService>
{
    /// <summary>The current app's game server; null for the embedded backend. Set before the service is made.</summary>
    public static Uri? ServerUrl
    {
        get => App.Current?.Shared<Setup>().serverUrl;
        set { if (App.Current is { } app) app.Shared<Setup>().serverUrl = value; }
    }

    readonly MainLoopQueue _queue = new();
    IPlayfabClient? _client;

    /// <summary>Makes the current app's client instead (tests put a scripted one in place); set before the service is made.</summary>
    public static Func<MainLoopQueue, IPlayfabClient>? ClientFactory
    {
        get => App.Current?.Shared<Setup>().clientFactory;
        set { if (App.Current is { } app) app.Shared<Setup>().clientFactory = value; }
    }

    sealed class Setup
    {
        public Uri? serverUrl;
        public Func<MainLoopQueue, IPlayfabClient>? clientFactory;
    }

    public static IPlayfabClient? Client => HasInstance ? Instance!._client : null;

    public MainLoopQueue Queue => _queue;

    protected override void OnSingletonAwake()
    {
        var setup = App.Shared<Setup>();
        _client = setup.clientFactory != null ? setup.clientFactory(_queue)
            : setup.serverUrl != null ? new HttpPlayfabClient(_queue, setup.serverUrl)
            : new InProcessPlayfabClient(_queue, App.Options.InMemorySettings ? null : Path.Combine(App.Options.DataDir, InProcessPlayfabClient.FileName));
        Log.Info("Playfab: backend " + (_client is InProcessPlayfabClient ? "embedded (local leaderboard)" : _client.Origin));
        // Every answer goes to the log as JSON: the writing of each kind is readied off the main loop.
        JsonWarmUp.InBackground(JsonWarmUp.CallbackTypes(typeof(IPlayfabClient)), o => BackendLogText.Of(o));
    }

    protected override void Update() => _queue.Drain();

    protected override void OnDestroy()
    {
        if (IsTheInstance)
        {
            try { _client?.Dispose(); }
            catch (Exception e) { Log.Error("Playfab: closing the backend", e); }
            _client = null;
        }
        base.OnDestroy();
    }
}
