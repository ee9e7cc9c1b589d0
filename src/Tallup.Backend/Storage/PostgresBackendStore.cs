using System.Data.Common;
using Npgsql;

namespace Tallup.Backend.Storage;

/// <summary>The store for many players: a PostgreSQL database that several servers may share.</summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    /// <summary>The advisory lock that one migrating server holds.</summary>
    const long MigrationLock = 0x7A11_0001;

    readonly NpgsqlDataSource _source;

    public PostgresBackendStore(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
    }

    protected override DbConnection OpenConnection() => _source.OpenConnection();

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
