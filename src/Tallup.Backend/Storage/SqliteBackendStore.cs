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

    protected override IReadOnlyList<string> Migrations { get; } = new[]
    {
        """
        CREATE TABLE titles (title_id TEXT PRIMARY KEY);
        CREATE TABLE accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            title_id TEXT NOT NULL REFERENCES titles(title_id),
            player_id TEXT NOT NULL UNIQUE,
            display_name TEXT,
            country_code TEXT,
            created_ms INTEGER NOT NULL);
        CREATE TABLE identities (
            title_id TEXT NOT NULL,
            kind TEXT NOT NULL,
            key_hash TEXT NOT NULL,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (title_id, kind, key_hash));
        CREATE TABLE sessions (
            ticket_hash TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            expires_ms INTEGER NOT NULL);
        CREATE INDEX sessions_by_expiry ON sessions (expires_ms);
        CREATE TABLE statistics (
            title_id TEXT NOT NULL,
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            PRIMARY KEY (title_id, name));
        CREATE TABLE stat_values (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            title_id TEXT NOT NULL,
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            value INTEGER NOT NULL,
            achieved_ms INTEGER NOT NULL,
            PRIMARY KEY (account_id, name, version));
        CREATE INDEX stat_values_by_rank ON stat_values (title_id, name, version, value DESC, achieved_ms, account_id);
        """,
        RunTables("INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER", "BLOB"),
    };
}
