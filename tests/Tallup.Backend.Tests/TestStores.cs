using Npgsql;
using Tallup.Backend.Storage;

/// <summary>
/// The two stores the same tests run on. PostgreSQL comes from TALLUP_TEST_POSTGRES (CI starts a
/// private server and sets it); each store gets a schema of its own that is dropped afterwards.
/// Outside CI a missing server skips the PostgreSQL cases; in CI it fails them.
/// </summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    const string DefaultPostgres = "Host=127.0.0.1;Port=5432;Username=postgres;Database=postgres;Timeout=3";

    public static readonly TheoryData<string> Kinds = new() { Sqlite, Postgres };

    static readonly Lazy<string?> Reachable = new(Probe);

    public static string PostgresAdmin => Environment.GetEnvironmentVariable("TALLUP_TEST_POSTGRES") ?? DefaultPostgres;

    static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    static string? Probe()
    {
        try
        {
            using var c = new NpgsqlConnection(PostgresAdmin);
            c.Open();
            return null;
        }
        catch (Exception e) { return e.Message; }
    }

    /// <summary>Skips (outside CI) or fails (in CI) when no PostgreSQL server answers.</summary>
    public static void RequirePostgres()
    {
        var why = Reachable.Value;
        if (why == null) return;
        if (InCi) throw new InvalidOperationException("CI needs PostgreSQL (TALLUP_TEST_POSTGRES) but it did not answer: " + why);
        Skip.If(true, "PostgreSQL tests skipped: no server answered at TALLUP_TEST_POSTGRES or 127.0.0.1:5432 (" + why + ")");
    }

    /// <summary>A connection string to a fresh, empty schema; dropping it is the caller's cleanup.</summary>
    public static (string ConnectionString, IDisposable Cleanup) NewPostgresSchema()
    {
        RequirePostgres();
        var schema = "t_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(PostgresAdmin))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }
        var cs = new NpgsqlConnectionStringBuilder(PostgresAdmin) { SearchPath = schema, Pooling = true }.ToString();
        return (cs, new Cleanup(() =>
        {
            NpgsqlConnection.ClearAllPools();
            using var c = new NpgsqlConnection(PostgresAdmin);
            c.Open();
            using var cmd = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c);
            cmd.ExecuteNonQuery();
        }));
    }

    /// <summary>An empty store of the kind; disposing the handle removes what it made.</summary>
    public static StoreHandle Open(string kind)
    {
        if (kind == Sqlite)
        {
            var dir = Path.Combine(Path.GetTempPath(), "tallup-store-" + Guid.NewGuid().ToString("N"));
            var path = Path.Combine(dir, "test.db");
            var store = SqliteBackendStore.OpenFile(path);
            return new StoreHandle(store, path, null, new Cleanup(() => { try { Directory.Delete(dir, true); } catch (IOException) { } }));
        }
        var (cs, cleanup) = NewPostgresSchema();
        return new StoreHandle(new PostgresBackendStore(cs), null, cs, cleanup);
    }

    public sealed class Cleanup(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}

public sealed class StoreHandle(IBackendStore store, string? sqlitePath, string? postgres, IDisposable cleanup) : IDisposable
{
    public IBackendStore Store { get; } = store;
    public string? SqlitePath { get; } = sqlitePath;
    public string? Postgres { get; } = postgres;

    public void Dispose()
    {
        Store.Dispose();
        cleanup.Dispose();
    }
}

/// <summary>A clock that moves only when told.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    DateTimeOffset _now = start;
    public override DateTimeOffset GetUtcNow() => _now;
    public void Advance(TimeSpan by) => _now += by;
}
