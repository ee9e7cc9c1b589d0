using System.Data.Common;
using System.Diagnostics;
using Npgsql;

namespace Tallup.Backend.Storage;

/// <summary>The store for many players: a PostgreSQL database that several servers may share.</summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    /// <summary>The advisory lock that one migrating server holds.</summary>
    const long MigrationLock = 0x7A11_0001;

    readonly NpgsqlDataSource _source;
    readonly NpgsqlConnectionStringBuilder _settings;

    /// <param name="commandTimeout">How long one statement may run before it is cancelled; by default the connection string's.</param>
    public PostgresBackendStore(string connectionString, TimeSpan? commandTimeout = null)
    {
        _settings = new NpgsqlConnectionStringBuilder(connectionString);
        // Statements are prepared once per pooled connection and kept across uses; a connection
        // going back to the pool is not reset, since no call leaves session state behind.
        if (!connectionString.Contains("Max Auto Prepare", StringComparison.OrdinalIgnoreCase)) _settings.MaxAutoPrepare = 64;
        if (!connectionString.Contains("Auto Prepare Min Usages", StringComparison.OrdinalIgnoreCase)) _settings.AutoPrepareMinUsages = 2;
        if (!connectionString.Contains("No Reset On Close", StringComparison.OrdinalIgnoreCase)) _settings.NoResetOnClose = true;
        if (commandTimeout is { } t) _settings.CommandTimeout = Math.Max(1, (int)Math.Ceiling(t.TotalSeconds));
        _source = NpgsqlDataSource.Create(_settings.ConnectionString);
    }

    protected override DbConnection OpenConnection() => _source.OpenConnection();

    protected override string ForUpdate => " FOR UPDATE";

    protected override bool TableExists(DbConnection c, string table)
        => Scalar(c, null, "SELECT to_regclass(@t)::text", ("t", table)) != null;

    /// <summary>
    /// Runs <c>pg_dump</c> (custom format, restorable with <c>pg_restore</c>) on this database into
    /// the folder. The password goes to it in its environment, never on its command line.
    /// </summary>
    public override string Backup(string directory)
    {
        var file = BackupPath(directory, ".pgdump");
        var start = new ProcessStartInfo("pg_dump") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--format=custom", "--no-password", "--file", file, "--host", _settings.Host ?? "127.0.0.1",
                     "--port", _settings.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        if (!string.IsNullOrEmpty(_settings.Username)) { start.ArgumentList.Add("--username"); start.ArgumentList.Add(_settings.Username); }
        if (!string.IsNullOrEmpty(_settings.SearchPath)) { start.ArgumentList.Add("--schema"); start.ArgumentList.Add(_settings.SearchPath); }
        start.ArgumentList.Add("--dbname");
        start.ArgumentList.Add(_settings.Database ?? "postgres");
        if (!string.IsNullOrEmpty(_settings.Password)) start.Environment["PGPASSWORD"] = _settings.Password;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("pg_dump did not start");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"pg_dump failed ({process.ExitCode}): {errors.Trim()}");
        return file;
    }

    protected override void LockForMigration(DbConnection connection, DbTransaction transaction)
        => Execute(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", ("k", MigrationLock));

    public override void Dispose()
    {
        _source.Dispose();
        base.Dispose();
    }

    protected override IReadOnlyList<string> Migrations { get; } = BackendSchema.Migrations(BackendSchema.Postgres);

    protected override string SkipLockedRows => " FOR UPDATE SKIP LOCKED";
}
