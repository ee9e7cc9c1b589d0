/*
 * Keeps titles, accounts, sessions, statistic values and leaderboards in SQL tables, and leaves
 * connections, schema steps, row locks and backup to a derived class. A public method takes a
 * lease on a connection, runs its SQL through Scalar, Execute or Command, and opens a transaction
 * where several tables must change together. Migrate has to run before the methods that read or
 * write those tables. The rows of stat_values and the counts in rank_buckets must agree, because
 * RankOf and GetLeaderboard trust the counts; ApplyValue, RemoveScore and SetBanned change both in
 * one transaction. A ban moves an account's values to withheld_values, so board queries need no
 * filter for banned players.
 */
using System.Data.Common;

namespace Tallup.Backend.Storage;

/// <summary>
/// The store over any SQL database both dialects share: every value goes in as a parameter, the
/// schema is created and migrated in order, and each call takes a pooled connection of its own
/// (or the one its <see cref="BeginCall"/> scope holds), so the store may be used from several threads.
/// <para>
/// Ranks never count the players ahead one by one: each statistic's version keeps the number of
/// values in every bucket of <see cref="BucketWidth"/> consecutive values, changed in the same
/// transaction as the values. A rank is the sum of the buckets above plus a count inside one
/// bucket; a page starts at the bucket that holds its first position and reads on in index order.
/// </para>
/// </summary>
public abstract partial class SqlBackendStore : IBackendStore, Runs.IRunStore
{
    /// <summary>
    /// The account id breaks the last tie, so no two rows of a board are equal and positions are
    /// stable: 50 points at ms 100 come before 50 points at ms 200. RankOf, ReadRows and
    /// GetLeaderboardAround spell the same order out in their own SQL, so a change here must be
    /// made there too.
    /// </summary>
    const string RankOrder = "value DESC, achieved_ms ASC, account_id ASC";
    /// <summary>
    /// AccountOf reads these by position, so the order matters. The two queries that join accounts
    /// as "a" write the same seven columns out with the prefix and must stay in step.
    /// </summary>
    const string AccountColumns = "id, title_id, player_id, display_name, country_code, created_ms, banned_ms";
    /// <summary>
    /// ApplyValue lists its parameters in this order, and SetBanned uses it to copy rows between
    /// stat_values and withheld_values, so both tables need all of these columns.
    /// </summary>
    const string ValueColumns = "account_id, title_id, name, version, value, achieved_ms, rev";
    /// <summary>log2 of the bucket width: values v and w share a bucket when v >> 10 == w >> 10.</summary>
    public const int BucketShift = 10;
    /// <summary>
    /// With 1024 values to a bucket, 2500 falls in bucket 2, which covers 2048 to 3071, and -1
    /// falls in bucket -1, which covers -1024 to -1. RankOf and SetBanned write 10 and 1023
    /// straight into their SQL, and stored buckets depend on the width, so the shift cannot be
    /// changed here alone.
    /// </summary>
    public const int BucketWidth = 1 << BucketShift;
    /// <summary>Sign-ins an account keeps at once; an older session ends when a newer one would exceed this.</summary>
    public const int SessionsPerAccount = 5;

    /// <summary>
    /// The scope follows the logical call through its awaits, so concurrent requests each see their
    /// own. Tasks started inside a scope inherit it and share its connection.
    /// </summary>
    readonly AsyncLocal<CallScope?> _scope = new();
    /// <summary>
    /// Changed through Interlocked by leases that own their connection and by scopes that have
    /// opened one.
    /// </summary>
    int _inUse;

    /// <summary>
    /// Must return a connection that is already open, since commands and transactions are started
    /// on it directly. The lease or scope that asked for it disposes it.
    /// </summary>
    protected abstract DbConnection OpenConnection();

    /// <summary>The schema steps in order; step n brings the schema to version n + 1.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>Keeps other migrating servers out until the transaction ends.</summary>
    protected virtual void LockForMigration(DbConnection connection, DbTransaction transaction) { }

    /// <summary>What a read of the row a transaction will change ends with, to lock it (empty where the whole database is locked).</summary>
    protected virtual string ForUpdate => "";

    /// <summary>Connections this store has checked out of its pool right now.</summary>
    public int ConnectionsInUse => Volatile.Read(ref _inUse);

    /// <summary>
    /// Step 0 gives version 1, so the number of steps is also the last version.
    /// </summary>
    public int LatestSchemaVersion => Migrations.Count;

    /// <summary>
    /// Nothing is held here between calls: leases and scopes give their own connections back. A
    /// derived store that keeps resources overrides this.
    /// </summary>
    public virtual void Dispose() { GC.SuppressFinalize(this); }

    // ---- Connections ----

    public IDisposable BeginCall()
    {
        // A nested call gets a scope that does nothing on Dispose, so the outermost scope alone
        // decides when the shared connection goes back.
        if (_scope.Value != null) return NoScope.Instance;
        var scope = new CallScope(this);
        _scope.Value = scope;
        return scope;
    }

    /// <summary>
    /// Inside a scope the lease borrows the scope's connection and its Dispose does nothing;
    /// outside, it owns a new one. Callers can therefore write "using" in both cases.
    /// </summary>
    Lease Take()
    {
        var scope = _scope.Value;
        if (scope != null) return new Lease(scope.Connection, owned: false, this);
        var c = OpenConnection();
        // Counted after the open succeeds, so a failed open leaves the count as it was.
        Interlocked.Increment(ref _inUse);
        return new Lease(c, owned: true, this);
    }

    /// <summary>
    /// An owning lease must be disposed exactly once, because its Dispose lowers the count each
    /// time it runs. Holding it in one "using" variable ensures that.
    /// </summary>
    readonly struct Lease(DbConnection connection, bool owned, SqlBackendStore store) : IDisposable
    {
        public DbConnection C { get; } = connection;

        public void Dispose()
        {
            if (!owned) return;
            Interlocked.Decrement(ref store._inUse);
            C.Dispose();
        }
    }

    sealed class CallScope(SqlBackendStore store) : IDisposable
    {
        /// <summary>
        /// Null until a method first needs it, and null again after Dispose.
        /// </summary>
        DbConnection? _connection;

        public DbConnection Connection
        {
            get
            {
                // Opened on first use, so a call that never reaches the database takes no
                // connection from the pool.
                if (_connection == null)
                {
                    _connection = store.OpenConnection();
                    Interlocked.Increment(ref store._inUse);
                }
                return _connection;
            }
        }

        public void Dispose()
        {
            // Cleared first, so later store calls in this flow take connections of their own and
            // do not borrow the one about to be closed.
            if (store._scope.Value == this) store._scope.Value = null;
            if (_connection == null) return;
            Interlocked.Decrement(ref store._inUse);
            _connection.Dispose();
            // Makes a second Dispose return early, so the count is not lowered twice.
            _connection = null;
        }
    }

    /// <summary>
    /// It has no state, so one shared instance serves all nested calls.
    /// </summary>
    sealed class NoScope : IDisposable
    {
        public static readonly NoScope Instance = new();
        public void Dispose() { }
    }

    /// <summary>
    /// An unreachable database shows up as an exception from opening or querying, not as false.
    /// </summary>
    public bool Ping()
    {
        using var l = Take();
        return Convert.ToInt32(Scalar(l.C, null, "SELECT 1")) == 1;
    }

    // ---- Schema ----

    public void Migrate()
    {
        using var l = Take();
        var c = l.C;
        // All pending steps share one transaction: if one throws, the commit is not reached and
        // the steps before it are not committed either.
        using var tx = c.BeginTransaction();
        // The lock comes before the version is read. Otherwise two servers starting together could
        // both read the old version and run the same steps.
        LockForMigration(c, tx);
        Execute(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // The table gets one row per step taken, so the highest is the current version; COALESCE
        // gives 0 for a new, empty table.
        var current = Convert.ToInt32(Scalar(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"));
        if (current > Migrations.Count)
            throw new InvalidOperationException(
                $"The database's schema is at version {current}, newer than this server knows ({Migrations.Count}); run a newer server.");
        // At version 2 with four steps known, this runs the steps at index 2 and 3 and records
        // versions 3 and 4. The position of a step is its identity, so new steps go at the end and
        // existing ones keep their places.
        for (int step = current; step < Migrations.Count; step++)
        {
            Execute(c, tx, Migrations[step]);
            Execute(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("v", step + 1));
        }
        tx.Commit();
    }

    public int SchemaVersion()
    {
        using var l = Take();
        // Lets the version be asked before Migrate has ever run: without the table, the query
        // below would fail instead of giving 0.
        if (!TableExists(l.C, "schema_version")) return 0;
        return Convert.ToInt32(Scalar(l.C, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version") ?? 0);
    }

    protected abstract bool TableExists(DbConnection c, string table);

    // ---- Titles, accounts, sessions ----

    public void EnsureTitle(string titleId)
    {
        using var l = Take();
        // The usual case, a known title, ends here with a read and takes no write lock.
        if (Scalar(l.C, null, "SELECT 1 FROM titles WHERE title_id = @t", ("t", titleId)) != null) return;
        // Two callers may both have found the title missing; the conflict clause lets the second
        // insert pass without an error.
        Execute(l.C, null, "INSERT INTO titles (title_id) VALUES (@t) ON CONFLICT DO NOTHING", ("t", titleId));
    }

    public bool TitleExists(string titleId)
    {
        using var l = Take();
        return Scalar(l.C, null, "SELECT 1 FROM titles WHERE title_id = @t", ("t", titleId)) != null;
    }

    /// <summary>
    /// A banned account is returned too, with its ban time set, so the caller has to look at that.
    /// </summary>
    public AccountRecord? FindAccountByIdentity(string titleId, string kind, string keyHash)
    {
        using var l = Take();
        return FindAccountByIdentity(l.C, null, titleId, kind, keyHash);
    }

    /// <summary>
    /// Takes the connection from its caller, so CreateAccount can look up the identity on the one
    /// it already holds.
    /// </summary>
    static AccountRecord? FindAccountByIdentity(DbConnection c, DbTransaction? tx, string titleId, string kind, string keyHash)
        => ReadAccount(c, tx,
            "SELECT a.id, a.title_id, a.player_id, a.display_name, a.country_code, a.created_ms, a.banned_ms FROM identities i " +
            "JOIN accounts a ON a.id = i.account_id WHERE i.title_id = @t AND i.kind = @k AND i.key_hash = @h",
            ("t", titleId), ("k", kind), ("h", keyHash));

    /// <summary>
    /// Returns the new account, or the existing one if the identity already belongs to somebody.
    /// The caller must use the returned record, since its player id may differ from the one passed
    /// in.
    /// </summary>
    public AccountRecord CreateAccount(string titleId, string playerId, string kind, string keyHash, string? countryCode, long nowMs)
    {
        using var l = Take();
        var c = l.C;
        long id;
        // The block ends the transaction before the lookup below, which runs on the same
        // connection without one.
        using (var tx = c.BeginTransaction())
        {
            // The account goes in first because the identity row needs the id the database gives
            // it.
            id = Convert.ToInt64(Scalar(c, tx,
                "INSERT INTO accounts (title_id, player_id, display_name, country_code, created_ms) VALUES (@t, @p, NULL, @c, @n) RETURNING id",
                ("t", titleId), ("p", playerId), ("c", (object?)countryCode), ("n", nowMs)));
            var linked = Execute(c, tx,
                "INSERT INTO identities (title_id, kind, key_hash, account_id) VALUES (@t, @k, @h, @a) ON CONFLICT DO NOTHING",
                ("t", titleId), ("k", kind), ("h", keyHash), ("a", id));
            if (linked > 0)
            {
                tx.Commit();
                return new AccountRecord(id, titleId, playerId, null, countryCode, nowMs);
            }
            // Zero rows linked means the identity was already taken. Rolling back removes the
            // account just inserted, which would otherwise stay behind with no identity to sign in
            // with.
            tx.Rollback();
        }
        return FindAccountByIdentity(c, null, titleId, kind, keyHash)
            ?? throw new InvalidOperationException("identity vanished while its account was created");
    }

    /// <summary>
    /// Tries the insert first and asks for the owner after a conflict, so two simultaneous claims
    /// are settled by the database. An identity that has an owner is not moved.
    /// </summary>
    public LinkOutcome LinkIdentity(long accountId, string titleId, string kind, string keyHash)
    {
        using var l = Take();
        var linked = Execute(l.C, null,
            "INSERT INTO identities (title_id, kind, key_hash, account_id) VALUES (@t, @k, @h, @a) ON CONFLICT DO NOTHING",
            ("t", titleId), ("k", kind), ("h", keyHash), ("a", accountId));
        if (linked > 0) return LinkOutcome.Linked;
        var owner = Scalar(l.C, null, "SELECT account_id FROM identities WHERE title_id = @t AND kind = @k AND key_hash = @h",
            ("t", titleId), ("k", kind), ("h", keyHash));
        // If the identity was deleted between the two statements, owner is null and the answer is
        // ClaimedByOther.
        return owner != null && Convert.ToInt64(owner) == accountId ? LinkOutcome.AlreadyLinkedHere : LinkOutcome.ClaimedByOther;
    }

    public AccountRecord? GetAccount(long accountId)
    {
        using var l = Take();
        return ReadAccount(l.C, null, $"SELECT {AccountColumns} FROM accounts WHERE id = @a", ("a", accountId));
    }

    public AccountRecord? FindAccountByPlayerId(string titleId, string playerId)
    {
        using var l = Take();
        return ReadAccount(l.C, null, $"SELECT {AccountColumns} FROM accounts WHERE title_id = @t AND player_id = @p",
            ("t", titleId), ("p", playerId));
    }

    /// <summary>
    /// Unknown and banned ids are simply missing from the result, so callers must expect fewer
    /// entries than they asked for.
    /// </summary>
    public IReadOnlyDictionary<long, AccountRecord> GetAccounts(IReadOnlyCollection<long> ids)
    {
        var found = new Dictionary<long, AccountRecord>(ids.Count);
        // An empty list would produce "IN ()", which is not valid in standard SQL, so it ends here
        // without taking a connection.
        if (ids.Count == 0) return found;
        using var l = Take();
        // Builds one parameter per id, named i0, i1 and so on. The database's limit on parameters
        // therefore bounds how many ids fit in one call.
        var ps = ids.Select((id, i) => ("i" + i, (object?)id)).ToArray();
        using var cmd = Command(l.C, null,
            $"SELECT {AccountColumns} FROM accounts WHERE banned_ms IS NULL AND id IN ({string.Join(", ", ps.Select(p => "@" + p.Item1))})", ps);
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var a = AccountOf(r);
            found[a.Id] = a;
        }
        return found;
    }

    /// <summary>
    /// An id with no account updates no row and raises nothing; the same holds for SetCountryCode.
    /// </summary>
    public void SetDisplayName(long accountId, string displayName)
    {
        using var l = Take();
        Execute(l.C, null, "UPDATE accounts SET display_name = @d WHERE id = @a", ("d", displayName), ("a", accountId));
    }

    public void SetCountryCode(long accountId, string countryCode)
    {
        using var l = Take();
        Execute(l.C, null, "UPDATE accounts SET country_code = @c WHERE id = @a", ("c", countryCode), ("a", accountId));
    }

    public void SaveSession(string ticketHash, long accountId, long expiresMs)
    {
        using var l = Take();
        var c = l.C;
        using var tx = c.BeginTransaction();
        // Inserted before the cleanup so the new session counts among those kept. Age is judged by
        // expiry: with expiries 10, 20, 30, 40, 50 and 60, offset 4 picks 20 and the session
        // ending at 10 goes. With fewer than five sessions the subquery gives NULL, the comparison
        // is not true and nothing is deleted.
        Execute(c, tx, "INSERT INTO sessions (ticket_hash, account_id, expires_ms) VALUES (@h, @a, @e)",
            ("h", ticketHash), ("a", accountId), ("e", expiresMs));
        // Each sign-in makes a session: an account keeps its newest few, so rows do not pile up until they expire.
        Execute(c, tx,
            "DELETE FROM sessions WHERE account_id = @a AND expires_ms < (SELECT expires_ms FROM sessions WHERE account_id = @a " +
            $"ORDER BY expires_ms DESC LIMIT 1 OFFSET {SessionsPerAccount - 1})", ("a", accountId));
        tx.Commit();
    }

    /// <summary>
    /// The expiry is returned but not checked, so the caller must compare it with the current time.
    /// A ban hides the session here as well as deleting it in SetBanned.
    /// </summary>
    public SessionRecord? FindSession(string ticketHash)
    {
        using var l = Take();
        using var cmd = Command(l.C, null,
            "SELECT s.account_id, a.title_id, s.expires_ms FROM sessions s JOIN accounts a ON a.id = s.account_id " +
            "WHERE s.ticket_hash = @h AND a.banned_ms IS NULL",
            ("h", ticketHash));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new SessionRecord(r.GetInt64(0), r.GetString(1), r.GetInt64(2)) : null;
    }

    public int DeleteExpiredSessions(long nowMs) => DeleteSessions(nowMs, null);

    /// <summary>
    /// With an account id, all its sessions go and nowMs is not used. Without one, expired sessions
    /// of all accounts go, including those that end exactly at nowMs.
    /// </summary>
    public int DeleteSessions(long nowMs, long? accountId)
    {
        using var l = Take();
        return accountId is long a
            ? Execute(l.C, null, "DELETE FROM sessions WHERE account_id = @a", ("a", a))
            : Execute(l.C, null, "DELETE FROM sessions WHERE expires_ms <= @n", ("n", nowMs));
    }

    // ---- Statistics ----

    public int GetStatisticVersion(string titleId, string name)
    {
        using var l = Take();
        var v = Scalar(l.C, null, "SELECT version FROM statistics WHERE title_id = @t AND name = @n", ("t", titleId), ("n", name));
        // A statistic that does not exist and one still at its first version both give 0; unlike
        // EnsureStatistic, this creates nothing.
        return v == null ? 0 : Convert.ToInt32(v);
    }

    public int EnsureStatistic(string titleId, string name)
    {
        using var l = Take();
        var v = Scalar(l.C, null, "SELECT version FROM statistics WHERE title_id = @t AND name = @n", ("t", titleId), ("n", name));
        if (v != null) return Convert.ToInt32(v);
        Execute(l.C, null, "INSERT INTO statistics (title_id, name, version) VALUES (@t, @n, 0) ON CONFLICT DO NOTHING",
            ("t", titleId), ("n", name));
        // Read again instead of assuming 0, because another caller may have inserted the row first
        // and raised its version since.
        return Convert.ToInt32(Scalar(l.C, null, "SELECT version FROM statistics WHERE title_id = @t AND name = @n",
            ("t", titleId), ("n", name)));
    }

    public int BumpStatisticVersion(string titleId, string name)
    {
        // Makes sure the UPDATE finds a row, so bumping an unknown statistic gives 1. It returns
        // its own lease before the next one is taken.
        EnsureStatistic(titleId, name);
        using var l = Take();
        // The database does the addition, so two simultaneous bumps get two different versions.
        // Values stay under their old version, and the new one starts with an empty board.
        return Convert.ToInt32(Scalar(l.C, null,
            "UPDATE statistics SET version = version + 1 WHERE title_id = @t AND name = @n RETURNING version",
            ("t", titleId), ("n", name)));
    }

    public ScoreRow? UpdateStatistic(long accountId, string titleId, string name, int version, int value, StatisticAggregation aggregation, long nowMs)
    {
        using var l = Take();
        var c = l.C;
        if (aggregation == StatisticAggregation.Max)
        {
            // Most posts are not a new best: a best only grows, so one read without a lock settles them.
            var best = Scalar(c, null, "SELECT value FROM stat_values WHERE account_id = @a AND name = @n AND version = @v",
                ("a", accountId), ("n", name), ("v", version));
            // An equal score also ends here, so a best of 500 keeps its first time when 500 is
            // posted again. A higher score is compared once more in ApplyValue, since another post
            // may have raised the best in between.
            if (best != null && value <= Convert.ToInt32(best)) return null;
        }
        using var tx = c.BeginTransaction();
        var row = ApplyValue(c, tx, accountId, titleId, new StatisticChange(name, version, value, aggregation), nowMs);
        tx.Commit();
        return row;
    }

    /// <summary>
    /// Null means the post was applied before; otherwise the list has one entry per change, null
    /// where the value did not change. All changes commit together with the post id, so a failure
    /// leaves the id free for a retry. For the cleanup at the end, remember = 3 gives offset 2: ids
    /// older than the third newest go. Values of 1 and below give offset 0, which still keeps the
    /// newest.
    /// </summary>
    public IReadOnlyList<ScoreRow?>? ApplyPost(long accountId, string titleId, string postId, IReadOnlyList<StatisticChange> changes, long nowMs,
        int remember, long forgetBeforeMs)
    {
        using var l = Take();
        var c = l.C;
        using var tx = c.BeginTransaction();
        // The id is taken first: a second server given the same post waits here until the first commits, then skips it.
        if (Execute(c, tx, "INSERT INTO applied_posts (account_id, post_id, applied_ms) VALUES (@a, @p, @n) ON CONFLICT DO NOTHING",
                ("a", accountId), ("p", postId), ("n", nowMs)) == 0)
        {
            tx.Rollback();
            return null;
        }
        // Statistics in name order, each one's buckets ascending: two posts never wait on each other's locks in turn.
        var order = new int[changes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Sorts indexes and not the changes, so results keep the caller's order: for "wins" then
        // "kills" the order is 1, 0, yet rows[0] still belongs to "wins". Ordinal comparison gives
        // the same order whatever the server's culture.
        Array.Sort(order, (x, y) => string.CompareOrdinal(changes[x].Name, changes[y].Name));
        var rows = new ScoreRow?[changes.Count];
        foreach (var i in order) rows[i] = ApplyValue(c, tx, accountId, titleId, changes[i], nowMs);
        // The account remembers its newest ids, and none older than the time given.
        Execute(c, tx,
            "DELETE FROM applied_posts WHERE account_id = @a AND (applied_ms < @old OR applied_ms < (SELECT applied_ms FROM applied_posts " +
            "WHERE account_id = @a ORDER BY applied_ms DESC LIMIT 1 OFFSET @keep))",
            ("a", accountId), ("old", forgetBeforeMs), ("keep", (long)Math.Max(0, remember - 1)));
        tx.Commit();
        return rows;
    }

    /// <summary>
    /// Covers all accounts. A forgotten id would be accepted as new, so the time given must lie
    /// further back than any resend that should still be recognised.
    /// </summary>
    public int ForgetPostsBefore(long beforeMs)
    {
        using var l = Take();
        return Execute(l.C, null, "DELETE FROM applied_posts WHERE applied_ms < @b", ("b", beforeMs));
    }

    /// <summary>Applies one value inside the caller's transaction, with its bucket counts; the row as stored, or null when it did not change.</summary>
    ScoreRow? ApplyValue(DbConnection c, DbTransaction tx, long accountId, string titleId, StatisticChange change, long nowMs)
    {
        var (name, version, value, aggregation) = change;
        // Read with the lock clause, so the value and revision stay valid until the transaction
        // ends and the new ones can be computed here.
        var old = ReadOwn(c, tx, accountId, name, version);
        if (old == null)
        {
            var inserted = Execute(c, tx,
                $"INSERT INTO stat_values ({ValueColumns}) VALUES (@a, @t, @n, @v, @x, @m, 1) ON CONFLICT DO NOTHING",
                ("a", accountId), ("t", titleId), ("n", name), ("v", version), ("x", value), ("m", nowMs));
            if (inserted > 0)
            {
                // The first value adds one player to its bucket; the revision starts at 1, as in
                // the insert.
                AddToBucket(c, tx, titleId, name, version, value >> BucketShift, 1);
                return new ScoreRow(accountId, value, nowMs, 1);
            }
            // Another call of the same player inserted the row first: it is there to lock and change now.
            old = ReadOwn(c, tx, accountId, name, version) ?? throw new InvalidOperationException("value vanished while it was posted");
        }
        var (oldValue, oldRevision) = old.Value;
        // Sum adds in 64 bits and then clamps, so 2147483000 + 1000 stops at 2147483647 instead of
        // wrapping to a negative number. Any aggregation other than Max and Sum replaces the old
        // value.
        int next = aggregation switch
        {
            StatisticAggregation.Max => Math.Max(oldValue, value),
            StatisticAggregation.Sum => (int)Math.Clamp((long)oldValue + value, int.MinValue, int.MaxValue),
            _ => value,
        };
        // Applies to Max alone: the other kinds write the row even when the number stays the same,
        // which renews its time and revision and can place it behind players with an equal value.
        if (aggregation == StatisticAggregation.Max && next == oldValue) return null;
        Execute(c, tx, "UPDATE stat_values SET value = @x, achieved_ms = @m, rev = rev + 1 WHERE account_id = @a AND name = @n AND version = @v",
            ("x", next), ("m", nowMs), ("a", accountId), ("n", name), ("v", version));
        // Going from 1000 to 2100 moves the player from bucket 0 to bucket 2, so one count falls
        // and one rises. Going from 1000 to 1010 stays in bucket 0 and changes no count.
        int from = oldValue >> BucketShift, to = next >> BucketShift;
        if (from != to)
        {
            // Buckets are always locked in ascending order, so two moving values never wait on each other.
            foreach (var (bucket, delta) in from < to ? new[] { (from, -1), (to, 1) } : new[] { (to, 1), (from, -1) })
                AddToBucket(c, tx, titleId, name, version, bucket, delta);
        }
        // Built from the locked row instead of being read back; the revision must match the "rev +
        // 1" in the UPDATE.
        return new ScoreRow(accountId, next, nowMs, oldRevision + 1);
    }

    (int Value, long Revision)? ReadOwn(DbConnection c, DbTransaction tx, long accountId, string name, int version)
    {
        // ForUpdate is joined directly to the parameter name, so an override has to begin with a
        // space.
        using var cmd = Command(c, tx, $"SELECT value, rev FROM stat_values WHERE account_id = @a AND name = @n AND version = @v{ForUpdate}",
            ("a", accountId), ("n", name), ("v", version));
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetInt32(0), r.GetInt64(1)) : null;
    }

    /// <summary>
    /// Adds the delta inside the database, so simultaneous changes to one bucket add up. A bucket
    /// that falls to 0 keeps its row, which is why GetLeaderboard asks for counts above 0.
    /// </summary>
    static void AddToBucket(DbConnection c, DbTransaction tx, string titleId, string name, int version, int bucket, int delta)
        => Execute(c, tx,
            "INSERT INTO rank_buckets (title_id, name, version, bucket, count) VALUES (@t, @n, @v, @b, @d) " +
            "ON CONFLICT (title_id, name, version, bucket) DO UPDATE SET count = rank_buckets.count + excluded.count",
            ("t", titleId), ("n", name), ("v", version), ("b", bucket), ("d", (long)delta));

    public StoredStatistic? GetStatistic(long accountId, string name, int version)
    {
        using var l = Take();
        var v = Scalar(l.C, null, "SELECT value FROM stat_values WHERE account_id = @a AND name = @n AND version = @v",
            ("a", accountId), ("n", name), ("v", version));
        return v == null ? null : new StoredStatistic(name, version, Convert.ToInt32(v));
    }

    /// <summary>
    /// The start position counts from 0, with the best player at 0.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string titleId, string name, int version, int start, int count)
    {
        using var l = Take();
        var c = l.C;
        // The bucket that holds position `start`, and how many values the buckets above it hold.
        long bucket, before;
        // Say buckets 5, 4 and 2 hold 3, 10 and 7 values: the running totals from the top are 3,
        // 13 and 20. For start 8 the first total above it is 13, so the page starts in bucket 4
        // with 3 values before it.
        using (var cmd = Command(c, null,
                   "SELECT bucket, upto - count FROM (SELECT bucket, count, SUM(count) OVER (ORDER BY bucket DESC ROWS UNBOUNDED PRECEDING) AS upto " +
                   "FROM rank_buckets WHERE title_id = @t AND name = @n AND version = @v AND count > 0) b " +
                   "WHERE upto > @s ORDER BY bucket DESC LIMIT 1",
                   ("t", titleId), ("n", name), ("v", version), ("s", (long)start)))
        using (var r = cmd.ExecuteReader())
        {
            // No total exceeds the start position: the board is empty or the page lies past its
            // end.
            if (!r.Read()) return Array.Empty<LeaderboardRow>();
            bucket = r.GetInt64(0);
            // Converted because the type a provider returns for a SUM need not be Int64. In the
            // example above, reading then begins at value 5119, the top of bucket 4, and skips 8 -
            // 3 = 5 rows.
            before = Convert.ToInt64(r.GetValue(1));
        }
        // From the top of that bucket on in index order: the offset is at most one bucket's worth of values.
        return ReadRows(c,
            "SELECT account_id, value, achieved_ms FROM stat_values WHERE title_id = @t AND name = @n AND version = @v AND value <= @top " +
            $"ORDER BY {RankOrder} LIMIT @c OFFSET @o",
            ("t", titleId), ("n", name), ("v", version), ("top", (int)((bucket << BucketShift) + BucketWidth - 1)),
            ("c", (long)count), ("o", start - before));
    }

    /// <summary>
    /// Counts from 0, and null means the player has no value on this board, which includes banned
    /// players.
    /// </summary>
    public long? GetRank(long accountId, string titleId, string name, int version)
    {
        using var l = Take();
        return RankOf(l.C, accountId, titleId, name, version)?.Rank;
    }

    (long Rank, int Value, long AchievedMs)? RankOf(DbConnection c, long accountId, string titleId, string name, int version)
    {
        // The buckets above the player's, the higher values in the player's bucket, then the ties ahead.
        using var cmd = Command(c, null,
            "WITH me AS (SELECT value, achieved_ms, (value >> 10) AS b FROM stat_values WHERE account_id = @a AND name = @n AND version = @v) " +
            "SELECT me.value, me.achieved_ms, " +
            "COALESCE((SELECT SUM(r.count) FROM rank_buckets r WHERE r.title_id = @t AND r.name = @n AND r.version = @v AND r.bucket > me.b), 0) + " +
            "(SELECT COUNT(*) FROM stat_values s WHERE s.title_id = @t AND s.name = @n AND s.version = @v AND s.value > me.value " +
            "AND s.value <= (me.b << 10) + 1023) + " +
            "(SELECT COUNT(*) FROM stat_values s WHERE s.title_id = @t AND s.name = @n AND s.version = @v AND s.value = me.value " +
            "AND (s.achieved_ms < me.achieved_ms OR (s.achieved_ms = me.achieved_ms AND s.account_id < @a))) FROM me",
            ("a", accountId), ("t", titleId), ("n", name), ("v", version));
        // For a value of 2500 the rank adds up buckets 3 and higher, the values from 2501 to 3071,
        // and equal values that were reached earlier or, in the same millisecond, by a lower
        // account id. The leader has nobody ahead and gets 0.
        using var r = cmd.ExecuteReader();
        // Without a value of the player's own, "me" is empty and the query gives no row.
        if (!r.Read()) return null;
        return (Convert.ToInt64(r.GetValue(2)), r.GetInt32(0), r.GetInt64(1));
    }

    public AroundPage? GetLeaderboardAround(long accountId, string titleId, string name, int version, int count)
    {
        using var l = Take();
        var c = l.C;
        var me = RankOf(c, accountId, titleId, name, version);
        if (me == null) return null;
        var (rank, value, achieved) = me.Value;
        // Half the page goes ahead of the player, or less near the top, and the rest is filled
        // from behind. With count 5, rank 10 gives 2 ahead and 3 from the player on; rank 1 gives
        // 1 ahead and 4 from the player on.
        var ahead = Math.Min(rank, count / 2);
        // Keyset reads from the player's own row: the ones just ahead (read backwards) and the player with those behind.
        var rows = ReadRows(c,
            "SELECT * FROM (SELECT account_id, value, achieved_ms FROM stat_values WHERE title_id = @t AND name = @n AND version = @v " +
            "AND value >= @x AND (value > @x OR achieved_ms < @m OR (achieved_ms = @m AND account_id < @a)) " +
            "ORDER BY value ASC, achieved_ms DESC, account_id DESC LIMIT @before) ahead " +
            "UNION ALL SELECT * FROM (SELECT account_id, value, achieved_ms FROM stat_values WHERE title_id = @t AND name = @n AND version = @v " +
            "AND value <= @x AND (value < @x OR achieved_ms > @m OR (achieved_ms = @m AND account_id >= @a)) " +
            $"ORDER BY {RankOrder} LIMIT @after) behind",
            ("t", titleId), ("n", name), ("v", version), ("x", value), ("m", achieved), ("a", accountId),
            ("before", ahead), ("after", (long)count - ahead));
        // The second number is the position of the page's first row: rank 10 with 2 ahead starts
        // at 8.
        return new AroundPage(rank, rank - ahead, rows);
    }

    /// <summary>Runs a query of (account_id, value, achieved_ms) rows and joins their accounts, in rank order.</summary>
    static IReadOnlyList<LeaderboardRow> ReadRows(DbConnection c, string sql, params (string, object?)[] ps)
    {
        // The order is set again on the outside because a join promises none, and
        // GetLeaderboardAround reads its first half backwards. The inner query must supply the
        // columns account_id, value and achieved_ms.
        using var cmd = Command(c, null,
            "SELECT s.account_id, a.player_id, a.display_name, a.country_code, s.value " +
            $"FROM ({sql}) s JOIN accounts a ON a.id = s.account_id ORDER BY s.value DESC, s.achieved_ms ASC, s.account_id ASC", ps);
        using var r = cmd.ExecuteReader();
        var rows = new List<LeaderboardRow>();
        while (r.Read())
            rows.Add(new LeaderboardRow(r.GetInt64(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2),
                r.IsDBNull(3) ? null : r.GetString(3), r.GetInt32(4)));
        return rows;
    }

    /// <summary>
    /// Runs lazily: the query starts with the first row asked for, and the connection and reader
    /// stay open until the enumeration ends or is disposed. Rows come in no set order.
    /// </summary>
    public IEnumerable<ScoreRow> ReadScores(string titleId, string name, int version)
    {
        using var l = Take();
        using var cmd = Command(l.C, null,
            "SELECT account_id, value, achieved_ms, rev FROM stat_values WHERE title_id = @t AND name = @n AND version = @v",
            ("t", titleId), ("n", name), ("v", version));
        using var r = cmd.ExecuteReader();
        while (r.Read()) yield return new ScoreRow(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3));
    }

    /// <summary>
    /// Null also for a banned player, whose values are in withheld_values at that time.
    /// </summary>
    public ScoreRow? ReadScore(long accountId, string name, int version)
    {
        using var l = Take();
        using var cmd = Command(l.C, null,
            "SELECT account_id, value, achieved_ms, rev FROM stat_values WHERE account_id = @a AND name = @n AND version = @v",
            ("a", accountId), ("n", name), ("v", version));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new ScoreRow(r.GetInt64(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3)) : null;
    }

    /// <summary>
    /// Lazy like ReadScores, so it holds its connection while being enumerated. It gives one
    /// account per value on the board, in no set order.
    /// </summary>
    public IEnumerable<AccountRecord> ReadBoardAccounts(string titleId, string name, int version)
    {
        using var l = Take();
        using var cmd = Command(l.C, null,
            "SELECT a.id, a.title_id, a.player_id, a.display_name, a.country_code, a.created_ms, a.banned_ms FROM stat_values s " +
            "JOIN accounts a ON a.id = s.account_id WHERE s.title_id = @t AND s.name = @n AND s.version = @v",
            ("t", titleId), ("n", name), ("v", version));
        using var r = cmd.ExecuteReader();
        while (r.Read()) yield return AccountOf(r);
    }

    // ---- Administration ----

    public bool RemoveScore(long accountId, string titleId, string name, int version)
    {
        using var l = Take();
        var c = l.C;
        using var tx = c.BeginTransaction();
        // Deleting and returning the value in one statement ensures that the bucket lowered below
        // is the one the deleted value was counted in.
        var removed = Scalar(c, tx,
            "DELETE FROM stat_values WHERE account_id = @a AND title_id = @t AND name = @n AND version = @v RETURNING value",
            ("a", accountId), ("t", titleId), ("n", name), ("v", version));
        // Leaves without a commit; nothing was deleted, so there is nothing to keep. A value
        // withheld by a ban is not found here.
        if (removed == null) return false;
        AddToBucket(c, tx, titleId, name, version, Convert.ToInt32(removed) >> BucketShift, -1);
        tx.Commit();
        return true;
    }

    /// <summary>
    /// Reads the withheld values too, so a banned account still lists its boards. UNION drops
    /// duplicates.
    /// </summary>
    public IReadOnlyList<(string Name, int Version)> BoardsOf(long accountId)
    {
        using var l = Take();
        using var cmd = Command(l.C, null,
            "SELECT name, version FROM stat_values WHERE account_id = @a UNION SELECT name, version FROM withheld_values WHERE account_id = @a",
            ("a", accountId));
        using var r = cmd.ExecuteReader();
        var boards = new List<(string, int)>();
        while (r.Read()) boards.Add((r.GetString(0), r.GetInt32(1)));
        return boards;
    }

    /// <summary>
    /// Returns false when the account is unknown or already in the wanted state. That check is part
    /// of the UPDATE, so of two simultaneous bans one goes on and the bucket counts fall once.
    /// </summary>
    public bool SetBanned(long accountId, bool banned, long nowMs)
    {
        using var l = Take();
        var c = l.C;
        using var tx = c.BeginTransaction();
        if (banned)
        {
            if (Execute(c, tx, "UPDATE accounts SET banned_ms = @n WHERE id = @a AND banned_ms IS NULL", ("n", nowMs), ("a", accountId)) == 0)
                return false;
            // An account holds one value per statistic and version: each leaves its bucket once.
            Execute(c, tx,
                "UPDATE rank_buckets SET count = count - 1 WHERE (title_id, name, version, bucket) IN " +
                "(SELECT title_id, name, version, value >> 10 FROM stat_values WHERE account_id = @a)", ("a", accountId));
            // Both this copy and the bucket update above read stat_values, so they must come
            // before the delete.
            Execute(c, tx, $"INSERT INTO withheld_values ({ValueColumns}) SELECT {ValueColumns} FROM stat_values WHERE account_id = @a", ("a", accountId));
            Execute(c, tx, "DELETE FROM stat_values WHERE account_id = @a", ("a", accountId));
            // Ends the player's sign-ins at once. Lifting the ban does not bring them back, so the
            // player has to sign in again.
            Execute(c, tx, "DELETE FROM sessions WHERE account_id = @a", ("a", accountId));
        }
        else
        {
            if (Execute(c, tx, "UPDATE accounts SET banned_ms = NULL WHERE id = @a AND banned_ms IS NOT NULL", ("a", accountId)) == 0)
                return false;
            // Puts back the counts the ban took away, creating a bucket row where there is none.
            // It must run before withheld_values is emptied.
            Execute(c, tx,
                "INSERT INTO rank_buckets (title_id, name, version, bucket, count) " +
                "SELECT title_id, name, version, value >> 10, 1 FROM withheld_values WHERE account_id = @a " +
                "ON CONFLICT (title_id, name, version, bucket) DO UPDATE SET count = rank_buckets.count + 1", ("a", accountId));
            // Value and time return as they were, so the player's old place among ties returns
            // too. The revision goes up, for example from 4 to 5, which marks the row as changed.
            Execute(c, tx,
                $"INSERT INTO stat_values ({ValueColumns}) SELECT account_id, title_id, name, version, value, achieved_ms, rev + 1 " +
                "FROM withheld_values WHERE account_id = @a", ("a", accountId));
            // Emptied so that a later ban starts clean; rows left here would be restored along
            // with the newer ones.
            Execute(c, tx, "DELETE FROM withheld_values WHERE account_id = @a", ("a", accountId));
        }
        tx.Commit();
        return true;
    }

    public abstract string Backup(string directory);

    /// <summary>
    /// Creates the directory if needed but not the file, and returns a full path. The name holds
    /// UTC time to the second, so two calls within one second give the same path.
    /// </summary>
    protected static string BackupPath(string directory, string extension)
    {
        Directory.CreateDirectory(directory);
        return Path.Combine(Path.GetFullPath(directory), $"tallup-backup-{DateTime.UtcNow:yyyyMMdd-HHmmss}{extension}");
    }

    // ---- Helpers ----

    static AccountRecord? ReadAccount(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] ps)
    {
        using var cmd = Command(c, tx, sql, ps);
        using var r = cmd.ExecuteReader();
        return r.Read() ? AccountOf(r) : null;
    }

    /// <summary>
    /// Reads by position in the order of AccountColumns. Display name, country code and ban time
    /// may be NULL and are tested first, since the typed getters cannot return null.
    /// </summary>
    static AccountRecord AccountOf(DbDataReader r)
        => new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
            r.IsDBNull(4) ? null : r.GetString(4), r.GetInt64(5), r.IsDBNull(6) ? null : r.GetInt64(6));

    /// <summary>
    /// The caller disposes the command. Parameter names are passed without the @ that the SQL text
    /// writes before them.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] ps)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Statements that belong to a transaction must be given it here; null means the statement
        // stands on its own.
        cmd.Transaction = tx;
        foreach (var (n, v) in ps)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = n;
            // ADO.NET expects DBNull for an SQL NULL; a plain null can be taken as a parameter
            // without a value.
            p.Value = v ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed. Callers rely on 0 to tell that a conflict clause skipped
    /// the insert or that a WHERE condition matched nothing.
    /// </summary>
    protected static int Execute(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] ps)
    {
        using var cmd = Command(c, tx, sql, ps);
        return cmd.ExecuteNonQuery();
    }

    protected static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] ps)
    {
        using var cmd = Command(c, tx, sql, ps);
        var v = cmd.ExecuteScalar();
        // No row and a NULL in the first column both come back as null, so callers can test for
        // one thing but cannot tell the two apart.
        return v is DBNull ? null : v;
    }
}
