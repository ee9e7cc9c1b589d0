using Tallup.Backend;
using Tallup.Backend.Storage;

namespace Oru.Playfab;

/// <summary>
/// The embedded backend: the same operations run inside the game on a SQLite file in the data
/// folder, one at a time on a worker thread, so the game works offline with a local leaderboard.
/// The database is opened by the first call, off the main loop.
/// </summary>
public sealed class InProcessPlayfabClient : PlayfabClientBase
{
    public const string FileName = "leaderboard.db";

    readonly Lazy<(IBackendStore Store, GameBackend Backend)> _backend;
    readonly SemaphoreSlim _gate = new(1, 1);

    /// <param name="databasePath">the SQLite file, or null to keep everything in memory</param>
    public InProcessPlayfabClient(MainLoopQueue queue, string? databasePath, BackendOptions? options = null) : base(queue)
    {
        _backend = new(() =>
        {
            IBackendStore store = databasePath == null ? SqliteBackendStore.OpenInMemory() : SqliteBackendStore.OpenFile(databasePath);
            return (store, new GameBackend(store, options));
        });
    }

    public override string Origin => "local";

    protected override async Task<object> Send(string operation, object request, string? ticket, Type resultType)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var b = _backend.Value.Backend;
            return BackendOperations.IsSignIn(operation)
                ? BackendOperations.SignIn(b, operation, request)
                : BackendOperations.Invoke(b, b.Authenticate(ticket), operation, request);
        }
        catch (BackendException) { throw; }
        catch (Exception)
        {
            throw new BackendException(BackendErrorCode.ServiceUnavailable, "The local leaderboard cannot be read.");
        }
        finally { _gate.Release(); }
    }

    public override void Dispose()
    {
        _gate.Wait(TimeSpan.FromSeconds(5));
        try { if (_backend.IsValueCreated) _backend.Value.Store.Dispose(); }
        catch (Exception) { /* the database was never opened cleanly */ }
        base.Dispose();
    }
}
