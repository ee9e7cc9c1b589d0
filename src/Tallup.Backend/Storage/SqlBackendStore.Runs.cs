/*
 * Keeps three tables in step: run_seeds for issued seeds, runs for uploads and their replay bytes,
 * and board_runs for which run stands behind an account's row on a board. A run added in the
 * checking state is leased by TakeRun, may have its lease extended by RenewLease, and leaves the
 * queue through FinishRun; SetBoardRun then ties a run to a board row. Whoever holds a run is
 * known only by its taken_by column, which the later updates test in their WHERE clause, so their
 * row count tells the caller whether it still held the run. Pruning and dropping clear the replay
 * column only, and the runs row stays.
 */
using System.Data.Common;
using System.Text;
using Tallup.Backend.Runs;

namespace Tallup.Backend.Storage;

/// <summary>Seeds, the verification queue and the runs behind board rows, in the same SQL for both dialects.</summary>
public abstract partial class SqlBackendStore
{
    /// <summary>
    /// GetRun reads these by position, 0 to 10, so a column added, removed or moved here must be
    /// matched there.
    /// </summary>
    const string RunColumns = "id, run_id, title_id, account_id, score, frames, state, reason, uploaded_ms, decided_ms, attempts";

    /// <summary>What the queue's pick adds so that servers taking runs at once skip each other's rows ("" where writes are serialised).</summary>
    protected virtual string SkipLockedRows => "";

    /// <summary>
    /// All seeds go in under one transaction: if one insert fails, leaving the method without the
    /// commit rolls back those before it.
    /// </summary>
    public void SaveSeeds(IReadOnlyList<SeedRecord> seeds)
    {
        using var l = Take();
        var c = l.C;
        using var tx = c.BeginTransaction();
        foreach (var s in seeds)
            Execute(c, tx,
                "INSERT INTO run_seeds (seed_id, title_id, account_id, seed, kind, issued_ms, expires_ms, used_ms) VALUES (@i, @t, @a, @s, @k, @n, @e, NULL)",
                ("i", s.SeedId), ("t", s.TitleId), ("a", s.AccountId), ("s", unchecked((long)s.Seed)), ("k", s.Kind), ("n", s.IssuedMs), ("e", s.ExpiresMs));
        tx.Commit();
    }

    public (int Daily, int Other) CountOpenSeeds(long accountId, long nowMs)
    {
        using var l = Take();
        // COUNT(*) covers every kind and the sum only the daily ones, so the second number is
        // found by subtraction: 5 open seeds of which 2 are daily give (2, 3). SUM over no rows is
        // NULL, hence the COALESCE. A seed whose expiry equals nowMs no longer counts as open.
        using var cmd = Command(l.C, null,
            "SELECT COALESCE(SUM(CASE WHEN kind = @d THEN 1 ELSE 0 END), 0), COUNT(*) FROM run_seeds " +
            "WHERE account_id = @a AND used_ms IS NULL AND expires_ms > @n",
            ("d", RunRules.DailyKind), ("a", accountId), ("n", nowMs));
        using var r = cmd.ExecuteReader();
        r.Read();
        // The integer type of a SUM or COUNT depends on the database, so the value is converted
        // instead of read with a fixed getter.
        var daily = Convert.ToInt32(r.GetValue(0));
        return (daily, Convert.ToInt32(r.GetValue(1)) - daily);
    }

    /// <summary>
    /// ReadSeed takes these by position, and the prefix obliges each query using them to alias
    /// run_seeds as s.
    /// </summary>
    const string SeedColumns = "s.seed_id, s.title_id, s.account_id, s.seed, s.kind, s.issued_ms, s.expires_ms, s.used_ms";

    /// <summary>
    /// Ownership sorts before use, so the player's own used seed wins over another player's unused
    /// one. The caller has to look at AccountId and UsedMs to know which case it got.
    /// </summary>
    public SeedRecord? FindSeed(string titleId, ulong seed, long accountId)
    {
        using var l = Take();
        var c = l.C;
        // A seed value may be issued to several players (a day's seed); the player's own issue comes first, its newest first.
        using var cmd = Command(c, null,
            $"SELECT {SeedColumns} FROM run_seeds s WHERE s.title_id = @t AND s.seed = @s " +
            "ORDER BY CASE WHEN s.account_id = @a THEN 0 ELSE 1 END, CASE WHEN s.used_ms IS NULL THEN 0 ELSE 1 END, s.issued_ms DESC LIMIT 1",
            ("t", titleId), ("s", unchecked((long)seed)), ("a", accountId));
        // The value was stored as a signed 64-bit number with the same bits, so the search casts
        // it the same way: 18446744073709551615 is kept and looked up as -1, and ReadSeed turns it
        // back.
        return ReadSeed(cmd);
    }

    public SeedRecord? GetSeed(string titleId, string seedId)
    {
        using var c = OpenConnection();
        using var cmd = Command(c, null, $"SELECT {SeedColumns} FROM run_seeds s WHERE s.title_id = @t AND s.seed_id = @i", ("t", titleId), ("i", seedId));
        return ReadSeed(cmd);
    }

    /// <summary>
    /// The inner join yields no row, and so null, both for an unknown run and for one stored
    /// without a seed id.
    /// </summary>
    public SeedRecord? SeedOfRun(long runId)
    {
        using var c = OpenConnection();
        using var cmd = Command(c, null, $"SELECT {SeedColumns} FROM runs r JOIN run_seeds s ON s.seed_id = r.seed_id WHERE r.id = @i", ("i", runId));
        return ReadSeed(cmd);
    }

    /// <summary>
    /// Runs the command and reads at most one row, null when there is none. The caller keeps the
    /// command and its connection open until this returns.
    /// </summary>
    static SeedRecord? ReadSeed(System.Data.Common.DbCommand cmd)
    {
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new SeedRecord(r.GetString(0), r.GetString(1), r.GetInt64(2), unchecked((ulong)r.GetInt64(3)), r.GetString(4),
            r.GetInt64(5), r.GetInt64(6), r.IsDBNull(7) ? null : r.GetInt64(7));
    }

    /// <summary>
    /// The test and the mark are one statement, so of two calls for the same seed only one changes
    /// a row and gets true. Expiry is not looked at here.
    /// </summary>
    public bool UseSeed(string seedId, long accountId, long nowMs)
    {
        using var l = Take();
        var c = l.C;
        return Execute(c, null, "UPDATE run_seeds SET used_ms = @n WHERE seed_id = @i AND account_id = @a AND used_ms IS NULL",
            ("n", nowMs), ("i", seedId), ("a", accountId)) == 1;
    }

    /// <summary>
    /// A lease of 0 lets TakeRun pick a waiting run at once. A run stored with its verdict already
    /// made gets its upload time as decided_ms; without one, PruneReplays would never match it,
    /// since a comparison with NULL is not true.
    /// </summary>
    public long AddRun(NewRun run)
    {
        using var l = Take();
        var c = l.C;
        return Convert.ToInt64(Scalar(c, null,
            "INSERT INTO runs (run_id, title_id, account_id, seed_id, score, frames, replay, replay_bytes, state, reason, uploaded_ms, lease_ms, attempts, decided_ms) " +
            "VALUES (@r, @t, @a, @s, @x, @f, @b, @n, @st, @why, @u, 0, 0, @d) RETURNING id",
            ("r", run.RunId), ("t", run.TitleId), ("a", run.AccountId), ("s", run.SeedId), ("x", run.Score), ("f", run.Frames),
            ("b", run.Replay), ("n", run.ReplayBytes), ("st", run.State), ("why", run.Reason), ("u", run.UploadedMs),
            ("d", run.State == RunStates.Checking ? null : run.UploadedMs)));
    }

    public int CountRunsSince(long accountId, long sinceMs)
    {
        using var l = Take();
        var c = l.C;
        // Runs in every state count, refused ones too, and one uploaded exactly at sinceMs does
        // not.
        return Convert.ToInt32(Scalar(c, null, "SELECT COUNT(*) FROM runs WHERE account_id = @a AND uploaded_ms > @s", ("a", accountId), ("s", sinceMs)));
    }

    /// <summary>
    /// Takes the lowest id whose lease is 0 or has run out; a lease until 60000 can be taken over
    /// from 60000 on. Attempts rises with the take, not the verdict, so a worker that stops midway
    /// has still used one up, and the first take returns 1. No limit on attempts is applied here.
    /// </summary>
    public RunJob? TakeRun(string worker, long nowMs, long leaseUntilMs)
    {
        using var l = Take();
        var c = l.C;
        // One statement: the pick and the lease are one step, so two workers never hold the same run.
        using var cmd = Command(c, null,
            "UPDATE runs SET taken_by = @w, lease_ms = @u, attempts = attempts + 1 WHERE id = " +
            $"(SELECT id FROM runs WHERE state = @st AND lease_ms <= @n ORDER BY id LIMIT 1{SkipLockedRows}) " +
            "RETURNING id, run_id, title_id, account_id, score, replay, attempts, lease_ms",
            ("w", worker), ("u", leaseUntilMs), ("st", RunStates.Checking), ("n", nowMs));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new RunJob(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt32(4),
            r.IsDBNull(5) ? null : (byte[])r.GetValue(5), r.GetInt32(6), r.GetInt64(7));
    }

    /// <summary>
    /// The lease time itself is not tested: a worker that is late may still renew as long as nobody
    /// else took the run, because only TakeRun changes taken_by. This relies on worker names being
    /// distinct across all servers on the database.
    /// </summary>
    public bool RenewLease(long id, string worker, long leaseUntilMs)
    {
        using var l = Take();
        return Execute(l.C, null, "UPDATE runs SET lease_ms = @u WHERE id = @i AND state = @checking AND taken_by = @w",
            ("u", leaseUntilMs), ("i", id), ("checking", RunStates.Checking), ("w", worker)) == 1;
    }

    /// <summary>
    /// The update moves the run out of checking, so a second verdict, or one from a worker that
    /// lost the run to another, changes no row and returns false.
    /// </summary>
    public bool FinishRun(long id, string worker, string state, string? reason, long nowMs)
    {
        using var l = Take();
        var c = l.C;
        return Execute(c, null,
            "UPDATE runs SET state = @s, reason = @r, decided_ms = @n, lease_ms = 0 WHERE id = @i AND state = @checking AND taken_by = @w",
            ("s", state), ("r", reason), ("n", nowMs), ("i", id), ("checking", RunStates.Checking), ("w", worker)) == 1;
    }

    public RunRecord? GetRun(string titleId, string runId)
    {
        using var l = Take();
        var c = l.C;
        using var cmd = Command(c, null, $"SELECT {RunColumns} FROM runs WHERE title_id = @t AND run_id = @r", ("t", titleId), ("r", runId));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new RunRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3), r.GetInt32(4), r.GetInt32(5), r.GetString(6),
            r.IsDBNull(7) ? null : r.GetString(7), r.GetInt64(8), r.IsDBNull(9) ? null : r.GetInt64(9), r.GetInt32(10));
    }

    /// <summary>
    /// An account has one run per board version, and a later call replaces it. The replaced run
    /// keeps its replay until PruneReplays or DropBoardRuns clears it.
    /// </summary>
    public void SetBoardRun(string titleId, string name, int version, long accountId, long runId)
    {
        using var l = Take();
        var c = l.C;
        Execute(c, null,
            "INSERT INTO board_runs (title_id, name, version, account_id, run_id) VALUES (@t, @n, @v, @a, @r) " +
            "ON CONFLICT (title_id, name, version, account_id) DO UPDATE SET run_id = excluded.run_id",
            ("t", titleId), ("n", name), ("v", version), ("a", accountId), ("r", runId));
    }

    public int DropBoardRuns(string titleId, long accountId, string? name = null, int? version = null)
    {
        using var l = Take();
        var c = l.C;
        using var tx = c.BeginTransaction();
        // Without a name the version is ignored and every board of the account matches; with a
        // name but no version, version 0 is meant.
        var which = name == null ? "" : " AND name = @n AND version = @v";
        (string, object?)[] ps = name == null ? [("t", titleId), ("a", accountId)] : [("t", titleId), ("a", accountId), ("n", name), ("v", version ?? 0)];
        // The run ids are collected before the delete, since afterwards nothing links the account
        // to them. The reader is closed by its own block before the connection runs the next
        // command.
        var runIds = new List<long>();
        using (var cmd = Command(c, tx, $"SELECT run_id FROM board_runs WHERE title_id = @t AND account_id = @a{which}", ps))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) runIds.Add(r.GetInt64(0));
        if (runIds.Count == 0) return 0;
        var dropped = Execute(c, tx, $"DELETE FROM board_runs WHERE title_id = @t AND account_id = @a{which}", ps);
        var (list, ids) = InList("r", runIds);
        // This must follow the delete: with the account's own rows still present, NOT EXISTS would
        // be false for each of these runs and no replay would be cleared. A run that also stands
        // behind a remaining row keeps its replay.
        Execute(c, tx, $"UPDATE runs SET replay = NULL WHERE id IN ({list}) AND NOT EXISTS (SELECT 1 FROM board_runs b WHERE b.run_id = runs.id)", ids);
        tx.Commit();
        return dropped;
    }

    /// <summary>
    /// Replays already cleared are filtered out in the query, so the cast to byte[] does not meet a
    /// database null.
    /// </summary>
    public BoardReplay? GetBoardReplay(string titleId, string name, int version, long accountId)
    {
        using var l = Take();
        var c = l.C;
        using var cmd = Command(c, null,
            "SELECT r.run_id, r.score, r.replay FROM board_runs b JOIN runs r ON r.id = b.run_id JOIN accounts a ON a.id = b.account_id " +
            "WHERE b.title_id = @t AND b.name = @n AND b.version = @v AND b.account_id = @a AND r.replay IS NOT NULL AND a.banned_ms IS NULL",
            ("t", titleId), ("n", name), ("v", version), ("a", accountId));
        using var r = cmd.ExecuteReader();
        return r.Read() ? new BoardReplay(r.GetString(0), r.GetInt32(1), (byte[])r.GetValue(2)) : null;
    }

    public IReadOnlySet<long> AccountsWithReplays(string titleId, string name, int version, IReadOnlyCollection<long> accountIds)
    {
        var found = new HashSet<long>();
        // An empty IN list is not valid SQL in PostgreSQL, so no accounts means an early empty
        // answer, before a connection is taken.
        if (accountIds.Count == 0) return found;
        using var l = Take();
        var c = l.C;
        var (list, ps) = InList("a", accountIds);
        using var cmd = Command(c, null,
            "SELECT b.account_id FROM board_runs b JOIN runs r ON r.id = b.run_id " +
            $"WHERE b.title_id = @t AND b.name = @n AND b.version = @v AND r.replay IS NOT NULL AND b.account_id IN ({list})",
            [("t", titleId), ("n", name), ("v", version), .. ps]);
        using var r = cmd.ExecuteReader();
        while (r.Read()) found.Add(r.GetInt64(0));
        return found;
    }

    public IReadOnlyList<(string TitleId, string Name, int Version)> BoardsWithRuns()
    {
        using var l = Take();
        var c = l.C;
        // Clearing replays leaves board_runs alone, so a board is listed even when none of its
        // runs has a replay any more.
        using var cmd = Command(c, null, "SELECT DISTINCT title_id, name, version FROM board_runs");
        using var r = cmd.ExecuteReader();
        var boards = new List<(string, string, int)>();
        while (r.Read()) boards.Add((r.GetString(0), r.GetString(1), r.GetInt32(2)));
        return boards;
    }

    /// <summary>
    /// Returns ids in no set order, including runs whose replay was cleared; accounts without a run
    /// on the board are simply absent.
    /// </summary>
    public IReadOnlyList<long> BoardRunIds(string titleId, string name, int version, IReadOnlyCollection<long> accountIds)
    {
        var ids = new List<long>();
        if (accountIds.Count == 0) return ids;
        using var l = Take();
        var c = l.C;
        var (list, ps) = InList("a", accountIds);
        using var cmd = Command(c, null,
            $"SELECT run_id FROM board_runs WHERE title_id = @t AND name = @n AND version = @v AND account_id IN ({list})",
            [("t", titleId), ("n", name), ("v", version), .. ps]);
        using var r = cmd.ExecuteReader();
        while (r.Read()) ids.Add(r.GetInt64(0));
        return ids;
    }

    /// <summary>
    /// Newest first by id, while sinceMs is compared with the upload time, not the time of the
    /// verdict. A missing reason becomes an empty string because the record requires one.
    /// </summary>
    public IReadOnlyList<RefusedRun> ListRefused(int limit, long sinceMs)
    {
        using var l = Take();
        var c = l.C;
        using var cmd = Command(c, null,
            "SELECT r.run_id, a.player_id, a.display_name, r.score, r.frames, r.reason, r.uploaded_ms FROM runs r JOIN accounts a ON a.id = r.account_id " +
            "WHERE r.state = @s AND r.uploaded_ms >= @since ORDER BY r.id DESC LIMIT @l",
            ("s", RunStates.Refused), ("since", sinceMs), ("l", (long)limit));
        using var r = cmd.ExecuteReader();
        var list = new List<RefusedRun>();
        while (r.Read())
            list.Add(new RefusedRun(r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.GetInt32(3), r.GetInt32(4),
                r.IsDBNull(5) ? "" : r.GetString(5), r.GetInt64(6)));
        return list;
    }

    /// <summary>
    /// Returns how many replays were cleared. The limits are exclusive: with 1000, a run decided at
    /// 999 goes and one at 1000 stays. The keep list guards verified runs only, and runs still
    /// being checked match neither branch.
    /// </summary>
    public int PruneReplays(IReadOnlyCollection<long> keep, long verifiedBeforeMs, long refusedBeforeMs)
    {
        using var l = Take();
        var c = l.C;
        // NOT IN needs at least one value, so an empty keep list becomes the single id -1, which
        // works as long as no run has that id.
        var (list, ps) = InList("k", keep.Count == 0 ? new long[] { -1 } : keep);
        // A banned player's values are off the boards but kept for an unban, and so are the runs behind them.
        return Execute(c, null,
            "UPDATE runs SET replay = NULL WHERE replay IS NOT NULL AND (" +
            $"(state = @v AND decided_ms < @vb AND id NOT IN ({list}) AND NOT EXISTS (SELECT 1 FROM board_runs b JOIN accounts a ON a.id = b.account_id " +
            "WHERE b.run_id = runs.id AND a.banned_ms IS NOT NULL)) OR (state = @r AND decided_ms < @rb))",
            [("v", RunStates.Verified), ("vb", verifiedBeforeMs), ("r", RunStates.Refused), ("rb", refusedBeforeMs), .. ps]);
    }

    public (long Bytes, int Count) KeptReplays()
    {
        using var l = Take();
        var c = l.C;
        // The replay_bytes number outlives the replay it measures, so without the filter cleared
        // replays would still be added up.
        using var cmd = Command(c, null, "SELECT COALESCE(SUM(replay_bytes), 0), COUNT(*) FROM runs WHERE replay IS NOT NULL");
        using var r = cmd.ExecuteReader();
        r.Read();
        return (Convert.ToInt64(r.GetValue(0)), Convert.ToInt32(r.GetValue(1)));
    }

    /// <summary>Placeholders for a list of values, each its own parameter.</summary>
    static (string List, (string, object?)[] Parameters) InList(string prefix, IReadOnlyCollection<long> values)
    {
        var text = new StringBuilder();
        var ps = new (string, object?)[values.Count];
        int i = 0;
        foreach (var v in values)
        {
            if (i > 0) text.Append(", ");
            text.Append('@').Append(prefix).Append(i);
            ps[i] = (prefix + i, v);
            i++;
        }
        return (text.ToString(), ps);
    }
}
