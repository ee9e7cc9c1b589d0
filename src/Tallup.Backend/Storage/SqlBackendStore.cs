using System.Data.Common;

namespace Tallup.Backend.Storage;

/// <summary>
/// The store over any SQL database both dialects share: every value goes in as a parameter, the
/// schema is created and migrated in order, and each call opens a pooled connection of its own,
/// so the store may be used from several threads.
/// </summary>
public abstract partial class SqlBackendStore : IBackendStore, Runs.IRunStore
{
    const string RankOrder = "s.value DESC, s.achieved_ms ASC, s.account_id ASC";
    const string AccountColumns = "id, title_id, player_id, display_name, country_code, created_ms";

    protected abstract DbConnection OpenConnection();

    /// <summary>The schema steps in order; step n brings the schema to version n + 1.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>Keeps other migrating servers out until the transaction ends.</summary>
    protected virtual void LockForMigration(DbConnection connection, DbTransaction transaction) { }

    public virtual void Dispose() { GC.SuppressFinalize(this); }

    public void Migrate()
    {
        using var c = OpenConnection();
        using var tx = c.BeginTransaction();
        LockForMigration(c, tx);
        Execute(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        var current = Convert.ToInt32(Scalar(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"));
        for (int step = current; step < Migrations.Count; step++)
        {
            Execute(c, tx, Migrations[step]);
            Execute(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("v", step + 1));
        }
        tx.Commit();
    }

    public void EnsureTitle(string titleId)
    {
        using var c = OpenConnection();
        Execute(c, null, "INSERT INTO titles (title_id) VALUES (@t) ON CONFLICT DO NOTHING", ("t", titleId));
    }

    public bool TitleExists(string titleId)
    {
        using var c = OpenConnection();
        return Scalar(c, null, "SELECT 1 FROM titles WHERE title_id = @t", ("t", titleId)) != null;
    }

    public AccountRecord? FindAccountByIdentity(string titleId, string kind, string keyHash)
    {
        using var c = OpenConnection();
        return FindAccountByIdentity(c, null, titleId, kind, keyHash);
    }

    static AccountRecord? FindAccountByIdentity(DbConnection c, DbTransaction? tx, string titleId, string kind, string keyHash)
        => ReadAccount(c, tx,
            "SELECT a.id, a.title_id, a.player_id, a.display_name, a.country_code, a.created_ms FROM identities i " +
            "JOIN accounts a ON a.id = i.account_id WHERE i.title_id = @t AND i.kind = @k AND i.key_hash = @h",
            ("t", titleId), ("k", kind), ("h", keyHash));

    public AccountRecord CreateAccount(string titleId, string playerId, string kind, string keyHash, string? countryCode, long nowMs)
    {
        using var c = OpenConnection();
        using var tx = c.BeginTransaction();
        var id = Convert.ToInt64(Scalar(c, tx,
            "INSERT INTO accounts (title_id, player_id, display_name, country_code, created_ms) VALUES (@t, @p, NULL, @c, @n) RETURNING id",
            ("t", titleId), ("p", playerId), ("c", (object?)countryCode), ("n", nowMs)));
        var linked = Execute(c, tx,
            "INSERT INTO identities (title_id, kind, key_hash, account_id) VALUES (@t, @k, @h, @a) ON CONFLICT DO NOTHING",
            ("t", titleId), ("k", kind), ("h", keyHash), ("a", id));
        if (linked == 0)
        {
            tx.Rollback();
            return FindAccountByIdentity(titleId, kind, keyHash)
                ?? throw new InvalidOperationException("identity vanished while its account was created");
        }
        tx.Commit();
        return new AccountRecord(id, titleId, playerId, null, countryCode, nowMs);
    }

    public LinkOutcome LinkIdentity(long accountId, string titleId, string kind, string keyHash)
    {
        using var c = OpenConnection();
        var linked = Execute(c, null,
            "INSERT INTO identities (title_id, kind, key_hash, account_id) VALUES (@t, @k, @h, @a) ON CONFLICT DO NOTHING",
            ("t", titleId), ("k", kind), ("h", keyHash), ("a", accountId));
        if (linked > 0) return LinkOutcome.Linked;
        var owner = Scalar(c, null, "SELECT account_id FROM identities WHERE title_id = @t AND kind = @k AND key_hash = @h",
            ("t", titleId), ("k", kind), ("h", keyHash));
        return owner != null && Convert.ToInt64(owner) == accountId ? LinkOutcome.AlreadyLinkedHere : LinkOutcome.ClaimedByOther;
    }

    public AccountRecord? GetAccount(long accountId)
    {
        using var c = OpenConnection();
        return ReadAccount(c, null, $"SELECT {AccountColumns} FROM accounts WHERE id = @a", ("a", accountId));
    }

    public AccountRecord? FindAccountByPlayerId(string titleId, string playerId)
    {
        using var c = OpenConnection();
        return ReadAccount(c, null, $"SELECT {AccountColumns} FROM accounts WHERE title_id = @t AND player_id = @p",
            ("t", titleId), ("p", playerId));
    }

    public void SetDisplayName(long accountId, string displayName)
    {
        using var c = OpenConnection();
        Execute(c, null, "UPDATE accounts SET display_name = @d WHERE id = @a", ("d", displayName), ("a", accountId));
    }

    public void SetCountryCode(long accountId, string countryCode)
    {
        using var c = OpenConnection();
        Execute(c, null, "UPDATE accounts SET country_code = @c WHERE id = @a", ("c", countryCode), ("a", accountId));
    }

    public void SaveSession(string ticketHash, long accountId, long expiresMs)
    {
        using var c = OpenConnection();
        Execute(c, null, "INSERT INTO sessions (ticket_hash, account_id, expires_ms) VALUES (@h, @a, @e)",
            ("h", ticketHash), ("a", accountId), ("e", expiresMs));
    }

    public SessionRecord? FindSession(string ticketHash)
    {
        using var c = OpenConnection();
        using var cmd = Command(c, null,
            "SELECT s.account_id, a.title_id, s.expires_ms FROM sessions s JOIN accounts a ON a.id = s.account_id WHERE s.ticket_hash = @h",
            ("h", ticketHash));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new SessionRecord(r.GetInt64(0), r.GetString(1), r.GetInt64(2)) : null;
    }

    public int DeleteExpiredSessions(long nowMs)
    {
        using var c = OpenConnection();
        return Execute(c, null, "DELETE FROM sessions WHERE expires_ms <= @n", ("n", nowMs));
    }

    public int EnsureStatistic(string titleId, string name)
    {
        using var c = OpenConnection();
        Execute(c, null, "INSERT INTO statistics (title_id, name, version) VALUES (@t, @n, 0) ON CONFLICT DO NOTHING",
            ("t", titleId), ("n", name));
        return Convert.ToInt32(Scalar(c, null, "SELECT version FROM statistics WHERE title_id = @t AND name = @n",
            ("t", titleId), ("n", name)));
    }

    public int BumpStatisticVersion(string titleId, string name)
    {
        EnsureStatistic(titleId, name);
        using var c = OpenConnection();
        return Convert.ToInt32(Scalar(c, null,
            "UPDATE statistics SET version = version + 1 WHERE title_id = @t AND name = @n RETURNING version",
            ("t", titleId), ("n", name)));
    }

    public void UpdateStatistic(long accountId, string titleId, string name, int version, int value, StatisticAggregation aggregation, long nowMs)
    {
        var onConflict = aggregation switch
        {
            StatisticAggregation.Max =>
                "DO UPDATE SET value = excluded.value, achieved_ms = excluded.achieved_ms WHERE excluded.value > stat_values.value",
            StatisticAggregation.Sum =>
                "DO UPDATE SET value = CASE WHEN CAST(stat_values.value AS BIGINT) + excluded.value > 2147483647 THEN 2147483647 " +
                "ELSE CAST(stat_values.value AS BIGINT) + excluded.value END, achieved_ms = excluded.achieved_ms",
            _ => "DO UPDATE SET value = excluded.value, achieved_ms = excluded.achieved_ms",
        };
        using var c = OpenConnection();
        Execute(c, null,
            "INSERT INTO stat_values (account_id, title_id, name, version, value, achieved_ms) VALUES (@a, @t, @n, @v, @x, @m) " +
            "ON CONFLICT (account_id, name, version) " + onConflict,
            ("a", accountId), ("t", titleId), ("n", name), ("v", version), ("x", value), ("m", nowMs));
    }

    public StoredStatistic? GetStatistic(long accountId, string name, int version)
    {
        using var c = OpenConnection();
        var v = Scalar(c, null, "SELECT value FROM stat_values WHERE account_id = @a AND name = @n AND version = @v",
            ("a", accountId), ("n", name), ("v", version));
        return v == null ? null : new StoredStatistic(name, version, Convert.ToInt32(v));
    }

    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string titleId, string name, int version, int start, int count)
    {
        using var c = OpenConnection();
        using var cmd = Command(c, null,
            "SELECT s.account_id, a.player_id, a.display_name, a.country_code, s.value FROM stat_values s " +
            "JOIN accounts a ON a.id = s.account_id WHERE s.title_id = @t AND s.name = @n AND s.version = @v " +
            $"ORDER BY {RankOrder} LIMIT @c OFFSET @o",
            ("t", titleId), ("n", name), ("v", version), ("c", (long)count), ("o", (long)start));
        using var r = cmd.ExecuteReader();
        var rows = new List<LeaderboardRow>();
        while (r.Read())
            rows.Add(new LeaderboardRow(r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2),
                r.IsDBNull(3) ? null : r.GetString(3), r.GetInt32(4)));
        return rows;
    }

    public long? GetRank(long accountId, string titleId, string name, int version)
    {
        using var c = OpenConnection();
        using var cmd = Command(c, null, "SELECT value, achieved_ms FROM stat_values WHERE account_id = @a AND name = @n AND version = @v",
            ("a", accountId), ("n", name), ("v", version));
        int value;
        long achieved;
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            value = r.GetInt32(0);
            achieved = r.GetInt64(1);
        }
        // Two counts, so each is a range of the rank index: the higher values, then the ties ahead.
        return Convert.ToInt64(Scalar(c, null,
            "SELECT (SELECT COUNT(*) FROM stat_values s WHERE s.title_id = @t AND s.name = @n AND s.version = @v AND s.value > @x) + " +
            "(SELECT COUNT(*) FROM stat_values s WHERE s.title_id = @t AND s.name = @n AND s.version = @v AND s.value = @x AND " +
            "(s.achieved_ms < @m OR (s.achieved_ms = @m AND s.account_id < @a)))",
            ("t", titleId), ("n", name), ("v", version), ("x", value), ("m", achieved), ("a", accountId)));
    }

    static AccountRecord? ReadAccount(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] ps)
    {
        using var cmd = Command(c, tx, sql, ps);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new AccountRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.IsDBNull(4) ? null : r.GetString(4), r.GetInt64(5));
    }

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] ps)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (n, v) in ps)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = n;
            p.Value = v ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static int Execute(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] ps)
    {
        using var cmd = Command(c, tx, sql, ps);
        return cmd.ExecuteNonQuery();
    }

    protected static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] ps)
    {
        using var cmd = Command(c, tx, sql, ps);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }
}
