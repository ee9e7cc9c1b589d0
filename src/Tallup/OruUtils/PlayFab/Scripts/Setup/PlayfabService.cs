using Engine;

namespace Oru.Playfab;

/// <summary>
/// Owns the backend client for the whole application and runs its answers on the main loop,
/// once a frame. The embedded backend (a SQLite file in the data folder, or memory when the app
/// keeps no files) is the default; <see cref="ServerUrl"/> points the game at a server instead.
/// </summary>
public sealed class PlayfabService : Singleton<PlayfabService>
{
    /// <summary>The game server to use; null for the embedded backend. Set before the service is made.</summary>
    public static Uri? ServerUrl { get; set; }

    readonly MainLoopQueue _queue = new();
    IPlayfabClient? _client;

    /// <summary>Makes the client instead (tests put a scripted one in place); set before the service is made.</summary>
    public static Func<MainLoopQueue, IPlayfabClient>? ClientFactory { get; set; }

    public static IPlayfabClient? Client => HasInstance ? Instance!._client : null;

    public MainLoopQueue Queue => _queue;

    protected override void OnSingletonAwake()
    {
        _client = ClientFactory != null ? ClientFactory(_queue)
            : ServerUrl != null ? new HttpPlayfabClient(_queue, ServerUrl)
            : new InProcessPlayfabClient(_queue, App.Options.InMemorySettings ? null : Path.Combine(App.Options.DataDir, InProcessPlayfabClient.FileName));
        Log.Error("Playfab: backend " + (_client is InProcessPlayfabClient ? "embedded (local leaderboard)" : _client.Origin));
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

    /// <summary>Forgets the server address too; tests use it between cases.</summary>
    public static void ResetAll()
    {
        if (Instance != null)
        {
            try { Instance._client?.Dispose(); } catch (Exception) { /* best effort */ }
            Instance._client = null;
        }
        ResetInstance();
        ServerUrl = null;
        ClientFactory = null;
    }
}
