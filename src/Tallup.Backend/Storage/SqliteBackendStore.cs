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
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // The file holds hashes of secrets and tickets: only its owner reads it. SQLite gives the
        // log and shared-memory files beside it the same mode.
        if (!File.Exists(path)) CreatePrivate(path);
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

    static void CreatePrivate(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try { using var _ = new FileStream(path, options); }
        catch (IOException) when (File.Exists(path)) { }
    }

    protected override bool TableExists(DbConnection c, string table)
        => Scalar(c, null, "SELECT 1 FROM sqlite_master WHERE type = 'table' AND name = @t", ("t", table)) != null;

    /// <summary>A consistent copy through SQLite's online backup, while the server goes on writing.</summary>
    public override string Backup(string directory)
    {
        var file = BackupPath(directory, ".db");
        CreatePrivate(file);
        using var source = (SqliteConnection)OpenConnection();
        using var target = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        target.Open();
        source.BackupDatabase(target);
        return file;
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
        // Rank buckets, revisions of values, bans, sessions by account.
        """
        ALTER TABLE stat_values ADD COLUMN rev INTEGER NOT NULL DEFAULT 0;
        CREATE TABLE rank_buckets (
            title_id TEXT NOT NULL,
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            bucket INTEGER NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (title_id, name, version, bucket));
        INSERT INTO rank_buckets (title_id, name, version, bucket, count)
            SELECT title_id, name, version, value >> 10, COUNT(*) FROM stat_values GROUP BY title_id, name, version, value >> 10;
        ALTER TABLE accounts ADD COLUMN banned_ms INTEGER;
        CREATE TABLE withheld_values (
            account_id INTEGER NOT NULL REFERENCES accounts(id),
            title_id TEXT NOT NULL,
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            value INTEGER NOT NULL,
            achieved_ms INTEGER NOT NULL,
            rev INTEGER NOT NULL,
            PRIMARY KEY (account_id, name, version));
        CREATE INDEX sessions_by_account ON sessions (account_id, expires_ms);
        """,
        RunTables("INTEGER PRIMARY KEY AUTOINCREMENT", "INTEGER", "BLOB"),
    };
}
