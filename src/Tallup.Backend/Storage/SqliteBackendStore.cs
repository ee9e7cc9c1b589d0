using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tallup.Backend.Storage;

/// <summary>The embedded store: one SQLite file (write-ahead log), or memory for a session that keeps no files.</summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    readonly string _connectionString;
    /// <summary>
    /// Null for a file store. For a memory store it runs no queries; it only stays open until
    /// Dispose, so the data survives while other connections come and go.
    /// </summary>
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
        // The random name keeps stores apart: with a shared cache, two stores of the same name in
        // one process would see the same data.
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
        // Both settings belong to the connection, not the file, so they are repeated on each open.
        // A blocked statement waits up to 10,000 ms for a lock before it fails.
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL";
        cmd.ExecuteNonQuery();
        return c;
    }

    public override void Dispose()
    {
        _memoryKeeper?.Dispose();
        // Pooled connections keep the file open after they are closed. This call empties the pools
        // of the whole process, not just this store's.
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }

    protected override IReadOnlyList<string> Migrations { get; } = BackendSchema.Migrations(BackendSchema.Sqlite);
}
