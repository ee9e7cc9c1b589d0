using System.Threading.Channels;
using Engine;
using Microsoft.Data.Sqlite;
using Tallup.Backend;
using Tallup.Backend.Storage;

namespace Oru.Playfab;

/// <summary>
/// The embedded backend: the same operations run inside the game on a SQLite file in the data
/// folder, one at a time and in the order they were made, on a worker thread, so the game works
/// offline with a local leaderboard. The database is opened by the first call, off the main loop.
/// </summary>
public sealed class InProcessPlayfabClient : PlayfabClientBase
{
    public const string FileName = "leaderboard.db";

    readonly Lazy<(IBackendStore Store, GameBackend Backend)> _backend;
    readonly SemaphoreSlim _gate = new(1, 1);
    readonly Channel<Action> _work = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task _worker;

    /// <param name="databasePath">the SQLite file, or null to keep everything in memory</param>
    public InProcessPlayfabClient(MainLoopQueue queue, string? databasePath, BackendOptions? options = null) : base(queue)
    {
        _backend = new(() => Open(databasePath, options, line => Queue.Post(() => Log.Error(line)),
            keptAs => Queue.Post(() => SystemNotice.TellNewLocalLeaderboard(keptAs))));
        _worker = Task.Run(async () =>
        {
            await foreach (var job in _work.Reader.ReadAllAsync().ConfigureAwait(false)) job();
        });
    }

    public override string Origin => "local";

    /// <summary>
    /// Opens the database. One that is not a readable database is kept aside and a new one started;
    /// a folder that cannot hold it leaves the scores in memory for this session. Runs on the worker,
    /// so what it has to say goes to the main loop through <paramref name="report"/>, and a new board
    /// is told to the player through <paramref name="startedAnew"/> (with the kept file).
    /// </summary>
    static (IBackendStore, GameBackend) Open(string? path, BackendOptions? options, Action<string> report, Action<string?> startedAnew)
    {
        if (path == null)
        {
            var memory = SqliteBackendStore.OpenInMemory();
            return (memory, new GameBackend(memory, options));
        }
        try
        {
            var store = SqliteBackendStore.OpenFile(path);
            try { return (store, new GameBackend(store, options)); }
            catch { store.Dispose(); throw; }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            SqliteConnection.ClearAllPools();
            var aside = AtomicFile.KeepAside(path, "unreadable local leaderboard");
            report($"Playfab: the local leaderboard was unreadable ({e.SqliteErrorCode}) and was kept aside as '{aside}'; a new one is started.");
            foreach (var extra in new[] { path + "-wal", path + "-shm" }) AtomicFile.KeepAside(extra, "unreadable local leaderboard");
            startedAnew(aside);
            var store = SqliteBackendStore.OpenFile(path);
            return (store, new GameBackend(store, options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            report($"Playfab: the local leaderboard cannot be kept in '{path}' ({e.GetType().Name}: {e.Message}); this session's scores stay in memory.");
            var memory = SqliteBackendStore.OpenInMemory();
            return (memory, new GameBackend(memory, options));
        }
    }

    protected override Task<object> Send(string operation, object request, string? ticket, Type resultType)
    {
        var answer = new TaskCompletionSource<object>();
        var queued = _work.Writer.TryWrite(() =>
        {
            _gate.Wait();
            try
            {
                var b = _backend.Value.Backend;
                answer.SetResult(BackendOperations.IsSignIn(operation)
                    ? BackendOperations.SignIn(b, operation, request)
                    : BackendOperations.Invoke(b, b.Authenticate(ticket), operation, request));
            }
            catch (BackendException e) { answer.SetException(e); }
            catch (Exception e)
            {
                // Not a refusal of the backend's: a fault, logged as what it is; the caller sees the leaderboard unavailable.
                Queue.Post(() => Log.Error($"Playfab: {operation} on the local leaderboard failed", e));
                answer.SetException(new BackendException(BackendErrorCode.ServiceUnavailable, "The local leaderboard cannot be read."));
            }
            finally { _gate.Release(); }
        });
        if (!queued) answer.SetException(new BackendException(BackendErrorCode.ServiceUnavailable, "The local leaderboard is closed."));
        return answer.Task;
    }

    /// <summary>Runs work on the backend itself between calls (the season tools and tests use it).</summary>
    public T WithBackend<T>(Func<GameBackend, T> work)
    {
        _gate.Wait();
        try { return work(_backend.Value.Backend); }
        finally { _gate.Release(); }
    }

    public override void Dispose()
    {
        _work.Writer.TryComplete();
        _worker.Wait(TimeSpan.FromSeconds(5));
        _gate.Wait(TimeSpan.FromSeconds(5));
        try { if (_backend.IsValueCreated) _backend.Value.Store.Dispose(); }
        catch (Exception) { /* the database was never opened cleanly */ }
        base.Dispose();
    }
}
