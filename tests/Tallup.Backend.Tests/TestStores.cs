using Npgsql;
using StackExchange.Redis;
using Tallup.Backend.Ranking;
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
    /// <summary>PostgreSQL with its boards copied in Redis (TALLUP_TEST_REDIS).</summary>
    public const string PostgresRedis = "postgres+redis";
    const string DefaultPostgres = "Host=127.0.0.1;Port=5432;Username=postgres;Database=postgres;Timeout=3";

    public static readonly TheoryData<string> Kinds = new() { Sqlite, Postgres };
    public static readonly TheoryData<string> RankKinds = new() { Sqlite, Postgres, PostgresRedis };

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
        var pg = new PostgresBackendStore(cs);
        if (kind != PostgresRedis) return new StoreHandle(pg, null, cs, cleanup);
        var redis = TestRedis.Connect();
        var prefix = TestRedis.NewPrefix();
        var index = new RedisRankIndex(redis, pg, prefix);
        return new StoreHandle(pg, null, cs, new Cleanup(() =>
        {
            TestRedis.DeletePrefix(redis, prefix);
            redis.Dispose();
            cleanup.Dispose();
        }), index, prefix);
    }

    public sealed class Cleanup(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}

public sealed class StoreHandle(IBackendStore store, string? sqlitePath, string? postgres, IDisposable cleanup,
    RedisRankIndex? index = null, string? redisPrefix = null) : IDisposable
{
    public IBackendStore Store { get; } = store;
    /// <summary>The Redis copy of the boards, on the kind that has one.</summary>
    public RedisRankIndex? Index { get; } = index;
    public string? RedisPrefix { get; } = redisPrefix;
    public string? SqlitePath { get; } = sqlitePath;
    public string? Postgres { get; } = postgres;

    public void Dispose()
    {
        Store.Dispose();
        cleanup.Dispose();
    }
}

/// <summary>
/// The Redis server of TALLUP_TEST_REDIS (CI starts a private one). Without it the Redis cases are
/// skipped with a message; each test keeps its keys under a prefix of its own and deletes them.
/// </summary>
public static class TestRedis
{
    public static string? Configuration => Environment.GetEnvironmentVariable("TALLUP_TEST_REDIS");

    public static void Require()
        => Skip.If(string.IsNullOrEmpty(Configuration), "Redis tests skipped: TALLUP_TEST_REDIS is not set (.ci/run starts a private Redis)");

    public static ConnectionMultiplexer Connect()
    {
        Require();
        return ConnectionMultiplexer.Connect(RedisRankIndex.Options(Configuration!, TimeSpan.FromSeconds(5)));
    }

    public static string NewPrefix() => "t" + Guid.NewGuid().ToString("N")[..12] + ":";

    public static void DeletePrefix(IConnectionMultiplexer redis, string prefix)
    {
        var server = redis.GetServers()[0];
        var db = redis.GetDatabase();
        foreach (var key in server.Keys(pattern: prefix + "*")) db.KeyDelete(key);
    }
}

/// <summary>A clock that moves only when told.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    DateTimeOffset _now = start;
    public override DateTimeOffset GetUtcNow() => _now;
    public void Advance(TimeSpan by) => _now += by;
}
