using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tallup.Backend.Storage;

/// <summary>The embedded store: one SQLite file (write-ahead log), or memory for a session that keeps no files.</summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    readonly string _connectionString;
    readonly SqliteConnection? _memoryKeeper;

    SqliteBackendStore(string connectionString, bool inMemory)
    {
        _connectionString = connectionString;
        if (inMemory)
        {
            // A shared in-memory database lives as long as one connection to it is open.
            _memoryKeeper = new SqliteConnection(connectionString);
            _memoryKeeper.Open();
        }
    }

    public static SqliteBackendStore OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        var store = new SqliteBackendStore(cs, inMemory: false);
        using (var c = store.OpenConnection()) Execute(c, null, "PRAGMA journal_mode=WAL");
        return store;
    }

    public static SqliteBackendStore OpenInMemory()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = "tallup-" + Guid.NewGuid().ToString("N"),
            Mode = SqliteOpenMode.Memory,
            Cache = SqliteCacheMode.Shared,
        }.ToString();
        return new SqliteBackendStore(cs, inMemory: true);
    }

    protected override DbConnection OpenConnection()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL";
        cmd.ExecuteNonQuery();
        return c;
    }

    public override void Dispose()
    {
        _memoryKeeper?.Dispose();
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }

    protected override IReadOnlyList<string> Migrations { get; } = BackendSchema.Migrations(BackendSchema.Sqlite);
}
