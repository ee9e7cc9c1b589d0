using System.Collections.Concurrent;
using System.Globalization;
using StackExchange.Redis;
using Tallup.Backend.Storage;

namespace Tallup.Backend.Ranking;

/// <summary>
/// Boards as sorted sets in Redis: the score is the value, the member a fixed-width text that sorts
/// ties the way the database does (earlier first, then the older account), and a hash maps each
/// account to its member and the revision of the database row it came from. A board serves only
/// while its "ready" key exists; a missing one is rebuilt from the database (one server at a time,
/// under a lock key) while reads go to the database. What a page shows of each account (public
/// id, name, country) is kept beside the boards (<see cref="ProfileLifetime"/>), filled by the
/// rebuild and from the database when missing, so a page read from Redis needs no database row. A
/// change puts a short-lived mark in a profile's place, and a profile is only ever written where
/// nothing is: a read that fetched the old profile before the change cannot put it back.
/// </summary>
public sealed class RedisRankIndex : IRankIndex
{
    const long MaxMs = 999_999_999_999_999;

    const string ApplyScript = """
        local old = redis.call('HGET', KEYS[2], ARGV[1])
        if old then
          local sep = string.find(old, '|', 1, true)
          if tonumber(string.sub(old, 1, sep - 1)) >= tonumber(ARGV[2]) then return 0 end
          redis.call('ZREM', KEYS[1], string.sub(old, sep + 1))
        end
        redis.call('ZADD', KEYS[1], ARGV[3], ARGV[4])
        redis.call('HSET', KEYS[2], ARGV[1], ARGV[2] .. '|' .. ARGV[4])
        return 1
        """;

    // While a rebuild runs (its lock is held), a removal also notes the account: the rebuild may have
    // read the row before the database lost it, and checks every noted account again before it
    // declares the copy ready.
    const string RemoveScript = """
        if KEYS[3] and redis.call('EXISTS', KEYS[3]) == 1 then redis.call('SADD', KEYS[4], ARGV[1]) end
        local old = redis.call('HGET', KEYS[2], ARGV[1])
        if not old then return 0 end
        redis.call('ZREM', KEYS[1], string.sub(old, string.find(old, '|', 1, true) + 1))
        redis.call('HDEL', KEYS[2], ARGV[1])
        return 1
        """;

    // Drops a board's ready key; while a rebuild runs (its lock is held) it also marks the copy
    // being built stale, since that rebuild may have read the database before the change.
    const string ForgetScript = """
        redis.call('DEL', KEYS[1])
        if redis.call('EXISTS', KEYS[2]) == 1 then redis.call('SET', KEYS[3], '1', 'EX', 300) end
        return 1
        """;

    // A rebuild's last step: the copy serves unless it was marked stale meanwhile.
    const string ReadyScript = """
        if redis.call('EXISTS', KEYS[2]) == 1 then
          redis.call('DEL', KEYS[2])
          return 0
        end
        redis.call('SET', KEYS[1], '1')
        return 1
        """;

    const string RankScript = """
        if redis.call('EXISTS', KEYS[1]) == 0 then return -2 end
        local old = redis.call('HGET', KEYS[3], ARGV[1])
        if not old then return -1 end
        return redis.call('ZREVRANK', KEYS[2], string.sub(old, string.find(old, '|', 1, true) + 1))
        """;

    // Rows go out as triples: member, score, profile (empty when none is kept); a profile's key is
    // the member's last 19 characters, which stand for the account.
    // The rows of a range with the profiles kept beside them, appended to an answer.
    const string AppendRows = """
        local function append(out, rows, prefix)
          if #rows == 0 then return out end
          local keys = {}
          for i = 1, #rows, 2 do keys[#keys + 1] = prefix .. string.sub(rows[i], 16) end
          local profiles = redis.call('MGET', unpack(keys))
          for i = 1, #rows, 2 do
            out[#out + 1] = rows[i]
            out[#out + 1] = rows[i + 1]
            out[#out + 1] = profiles[(i + 1) / 2] or ''
          end
          return out
        end

        """;

    const string PageScript = AppendRows + """
        if redis.call('EXISTS', KEYS[1]) == 0 then return {0} end
        local rows = redis.call('ZREVRANGE', KEYS[2], ARGV[1], ARGV[2], 'WITHSCORES')
        return append({1}, rows, KEYS[3])
        """;

    const string AroundScript = AppendRows + """
        if redis.call('EXISTS', KEYS[1]) == 0 then return {0} end
        local old = redis.call('HGET', KEYS[3], ARGV[1])
        if not old then return {-1} end
        local rank = redis.call('ZREVRANK', KEYS[2], string.sub(old, string.find(old, '|', 1, true) + 1))
        local ahead = math.min(rank, math.floor(tonumber(ARGV[2]) / 2))
        local start = rank - ahead
        local rows = redis.call('ZREVRANGE', KEYS[2], start, start + tonumber(ARGV[2]) - 1, 'WITHSCORES')
        return append({1, rank, start}, rows, KEYS[4])
        """;

    const string UnlockScript = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;

    readonly IConnectionMultiplexer _redis;
    readonly IBackendStore _store;
    readonly string _prefix;
    readonly Action<string>? _problem;
    readonly ConcurrentDictionary<string, Task> _rebuilding = new(StringComparer.Ordinal);
    /// <summary>Boards whose writes did not reach Redis: their copies are dropped as soon as Redis answers.</summary>
    readonly ConcurrentDictionary<string, byte> _missed = new(StringComparer.Ordinal);
    readonly bool _ownsConnection;

    /// <param name="problem">Told the cause when Redis fails a call (the caller decides how often to log it).</param>
    public RedisRankIndex(IConnectionMultiplexer redis, IBackendStore store, string prefix = "tallup:", Action<string>? problem = null,
        bool ownsConnection = false)
    {
        _redis = redis;
        _store = store;
        _prefix = prefix;
        _problem = problem;
        _ownsConnection = ownsConnection;
    }

    /// <summary>Options for a connection that fails fast while Redis is away instead of queueing calls.</summary>
    public static ConfigurationOptions Options(string configuration, TimeSpan timeout)
    {
        var o = ConfigurationOptions.Parse(configuration);
        o.AbortOnConnectFail = false;
        o.BacklogPolicy = BacklogPolicy.FailFast;
        o.SyncTimeout = o.AsyncTimeout = (int)Math.Max(50, timeout.TotalMilliseconds);
        o.ConnectTimeout = (int)Math.Max(500, timeout.TotalMilliseconds);
        o.ConnectRetry = 1;
        return o;
    }

    /// <summary>Rebuilds that are running now (in this process).</summary>
    public int RebuildsRunning => _rebuilding.Count;

    IDatabase Db => _redis.GetDatabase();

    string Board(string titleId, string name, int version) => $"{_prefix}board:{titleId}:{name}:{version}";

    static RedisKey Z(string board) => board + ":z";
    static RedisKey M(string board) => board + ":m";
    static RedisKey Ready(string board) => board + ":ready";
    static RedisKey Lock(string board) => board + ":lock";
    /// <summary>Accounts removed from the board while a rebuild ran, to be checked again before the copy serves.</summary>
    static RedisKey Removed(string board) => board + ":removed";
    static RedisKey[] RemoveKeys(string board) => new[] { Z(board), M(board), Lock(board), Removed(board) };
    /// <summary>Set when the board's copy was dropped while a rebuild ran: that rebuild's copy must not serve.</summary>
    static RedisKey Stale(string board) => board + ":stale";
    static RedisKey[] ForgetKeys(string board) => new[] { Ready(board), Lock(board), Stale(board) };
    /// <summary>Rounds of checking removed accounts again before a rebuild gives up (the next read starts another).</summary>
    const int RecheckRounds = 10;
    /// <summary>What the keys of a title's profiles start with; the account's part of a member ends each.</summary>
    RedisKey Profiles(string titleId) => $"{_prefix}profile:{titleId}:";
    public static readonly TimeSpan ProfileLifetime = TimeSpan.FromHours(6);
    /// <summary>Outlives any call that read a profile before it changed (calls end within their deadline).</summary>
    public static readonly TimeSpan ChangedMarkLifetime = TimeSpan.FromSeconds(30);
    const string ChangedMark = "changed";
    const char Separator = '\u001f';

    /// <summary>The account's part of a member (and the key of its profile).</summary>
    static string AccountKey(long accountId) => (long.MaxValue - accountId).ToString("D19", CultureInfo.InvariantCulture);

    /// <summary>Sorts in reverse like the database's order of ties: earlier first, then the smaller account id.</summary>
    public static string Member(long accountId, long achievedMs)
        => (MaxMs - Math.Clamp(achievedMs, 0, MaxMs)).ToString("D15", CultureInfo.InvariantCulture)
           + (long.MaxValue - accountId).ToString("D19", CultureInfo.InvariantCulture);

    static long AccountOf(string member) => long.MaxValue - long.Parse(member.AsSpan(15), CultureInfo.InvariantCulture);

    public void Apply(string titleId, string name, int version, ScoreRow row)
    {
        var board = Board(titleId, name, version);
        try
        {
            Db.ScriptEvaluate(ApplyScript, new[] { Z(board), M(board) }, ApplyArgs(row));
            Recovered();
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _missed[board] = 0;
            Failed(e);
        }
    }

    static RedisValue[] ApplyArgs(ScoreRow row)
        => new RedisValue[] { row.AccountId, row.Revision, row.Value, Member(row.AccountId, row.AchievedMs) };

    public void Remove(string titleId, string name, int version, long accountId)
    {
        var board = Board(titleId, name, version);
        try { Db.ScriptEvaluate(RemoveScript, RemoveKeys(board), new RedisValue[] { accountId }); }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _missed[board] = 0;
            Failed(e);
        }
    }

    public void Forget(string titleId, string name, int version)
    {
        var board = Board(titleId, name, version);
        try { Db.ScriptEvaluate(ForgetScript, ForgetKeys(board)); }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _missed[board] = 0;
            Failed(e);
        }
    }

    public long? Rank(string titleId, string name, int version, long accountId)
    {
        var board = Board(titleId, name, version);
        var r = Ask(board, () => (long)Db.ScriptEvaluate(RankScript, new[] { Ready(board), Z(board), M(board) }, new RedisValue[] { accountId }));
        if (r == null) return null;
        if (r == -2) { StartRebuild(titleId, name, version); return null; }
        return r;
    }

    public IReadOnlyList<IndexedRow>? Page(string titleId, string name, int version, long start, int count)
    {
        var board = Board(titleId, name, version);
        var r = Ask(board, () => (RedisResult[])Db.ScriptEvaluate(PageScript, new[] { Ready(board), Z(board), Profiles(titleId) },
            new RedisValue[] { start, start + count - 1 })!);
        if (r == null) return null;
        if ((long)r[0] == 0) { StartRebuild(titleId, name, version); return null; }
        return Rows(r, 1);
    }

    public (long Rank, long Start, IReadOnlyList<IndexedRow> Rows)? Around(string titleId, string name, int version, long accountId, int count)
    {
        var board = Board(titleId, name, version);
        var r = Ask(board, () => (RedisResult[])Db.ScriptEvaluate(AroundScript, new[] { Ready(board), Z(board), M(board), Profiles(titleId) },
            new RedisValue[] { accountId, count })!);
        if (r == null) return null;
        var status = (long)r[0];
        if (status == 0) { StartRebuild(titleId, name, version); return null; }
        if (status == -1) return (-1, 0, Array.Empty<IndexedRow>());
        return ((long)r[1], (long)r[2], Rows(r, 3));
    }

    static List<IndexedRow> Rows(RedisResult[] r, int from)
    {
        var rows = new List<IndexedRow>((r.Length - from) / 3);
        for (int i = from; i + 2 < r.Length; i += 3)
        {
            var id = AccountOf((string)r[i]!);
            var value = (int)(double)r[i + 1];
            rows.Add(new IndexedRow(id, value, ProfileOf(id, value, (string?)r[i + 2])));
        }
        return rows;
    }

    static LeaderboardRow? ProfileOf(long accountId, int value, string? kept)
    {
        if (string.IsNullOrEmpty(kept)) return null;
        var parts = kept.Split(Separator);
        if (parts.Length != 3 || parts[0].Length == 0) return null;
        return new LeaderboardRow(accountId, parts[0], parts[1].Length == 0 ? null : parts[1], parts[2].Length == 0 ? null : parts[2], value);
    }

    public void SaveProfiles(string titleId, IEnumerable<AccountRecord> accounts)
    {
        var prefix = (string)Profiles(titleId)!;
        try
        {
            var db = Db;
            foreach (var a in accounts) db.StringSet(prefix + AccountKey(a.Id), ProfileText(a), ProfileLifetime, When.NotExists, CommandFlags.FireAndForget);
        }
        catch (Exception e) when (e is RedisException or TimeoutException) { Failed(e); }
    }

    static string ProfileText(AccountRecord a) => string.Join(Separator, a.PlayerId, a.DisplayName ?? "", a.CountryCode ?? "");

    public void ForgetProfile(string titleId, long accountId)
    {
        try { Db.StringSet((string)Profiles(titleId)! + AccountKey(accountId), ChangedMark, ChangedMarkLifetime); }
        catch (Exception e) when (e is RedisException or TimeoutException) { Failed(e); }
    }

    public bool Ping()
    {
        try
        {
            Db.Ping();
            Recovered();
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException) { return false; }
    }

    T? Ask<T>(string board, Func<T> call) where T : class => AskValue(board, () => new Box<T>(call()))?.Value;

    long? Ask(string board, Func<long> call) => AskValue(board, () => new Box<long>(call()))?.Value;

    sealed record Box<T>(T Value);

    /// <summary>
    /// One read of a board's copy. An answer from a copy that missed writes is not used: the copy is
    /// dropped and the caller reads the database, as it does while Redis is away.
    /// </summary>
    Box<T>? AskValue<T>(string board, Func<Box<T>> call)
    {
        try
        {
            var r = call();
            if (_missed.IsEmpty) return r;
            var stale = _missed.ContainsKey(board);
            Recovered();
            return stale ? null : r;
        }
        catch (Exception e) when (e is RedisException or TimeoutException or InvalidCastException)
        {
            Failed(e);
            return null;
        }
    }

    void Failed(Exception e) => _problem?.Invoke("Redis: " + (e is TimeoutException ? "no answer in time" : e.GetType().Name + ": " + FirstLine(e.Message)));

    static string FirstLine(string s)
    {
        var cut = s.IndexOfAny(new[] { '\n', '\r', ',' });
        return cut > 0 ? s[..cut] : s;
    }

    /// <summary>After a failure, drops the copies of boards whose writes were missed, once Redis answers again.</summary>
    void Recovered()
    {
        if (_missed.IsEmpty) return;
        foreach (var board in _missed.Keys)
        {
            try
            {
                Db.ScriptEvaluate(ForgetScript, ForgetKeys(board));
                _missed.TryRemove(board, out _);
            }
            catch (Exception e) when (e is RedisException or TimeoutException) { return; }
        }
    }

    void StartRebuild(string titleId, string name, int version)
    {
        var board = Board(titleId, name, version);
        if (_rebuilding.ContainsKey(board)) return;
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_rebuilding.TryAdd(board, started.Task)) return;
        // The rebuild must not run on the caller's database connection (its call scope flows with the context).
        using (ExecutionContext.SuppressFlow())
        {
            Task.Run(() =>
            {
                try { Rebuild(titleId, name, version); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    _problem?.Invoke($"rebuilding a board in Redis failed: {e.GetType().Name}: {FirstLine(e.Message)}");
                }
                finally
                {
                    _rebuilding.TryRemove(board, out _);
                    started.SetResult();
                }
            });
        }
    }

    /// <summary>Waits for the rebuilds this process runs (for tests and the admin commands).</summary>
    public async Task WaitForRebuilds()
    {
        while (!_rebuilding.IsEmpty) await Task.WhenAll(_rebuilding.Values.ToArray());
    }

    /// <summary>
    /// Rebuilds one board from the database. The old copy goes first, then the database is read: a
    /// write that commits after the read began reaches Redis after the deletion, and the revision
    /// check keeps it against the older row the rebuild brings. A removal that commits after the read
    /// began cannot be told apart that way (the row the rebuild brings is the one removed), so the
    /// accounts removed meanwhile are read again, one by one, before the copy is declared ready; and
    /// a copy dropped meanwhile (<see cref="Forget"/>) is not declared ready at all. False when the
    /// copy was not made ready.
    /// </summary>
    public bool Rebuild(string titleId, string name, int version)
    {
        var board = Board(titleId, name, version);
        var db = Db;
        var token = Guid.NewGuid().ToString("N");
        if (!db.StringSet(Lock(board), token, TimeSpan.FromSeconds(30), When.NotExists)) return false;
        try
        {
            db.KeyDelete(new[] { Ready(board), Z(board), M(board), Removed(board), Stale(board) });
            var pending = new List<Task>(1024);
            foreach (var row in _store.ReadScores(titleId, name, version))
            {
                pending.Add(db.ScriptEvaluateAsync(ApplyScript, new[] { Z(board), M(board) }, ApplyArgs(row)));
                if (pending.Count == 1024)
                {
                    Task.WaitAll(pending.ToArray());
                    pending.Clear();
                    db.KeyExpire(Lock(board), TimeSpan.FromSeconds(30));
                }
            }
            Task.WaitAll(pending.ToArray());
            pending.Clear();
            // The profiles the board's pages show, so that pages anywhere read no database row.
            var profiles = (string)Profiles(titleId)!;
            foreach (var a in _store.ReadBoardAccounts(titleId, name, version))
            {
                if (a.BannedMs != null) continue;
                pending.Add(db.StringSetAsync(profiles + AccountKey(a.Id), ProfileText(a), ProfileLifetime, When.NotExists));
                if (pending.Count == 1024)
                {
                    Task.WaitAll(pending.ToArray());
                    pending.Clear();
                    db.KeyExpire(Lock(board), TimeSpan.FromSeconds(30));
                }
            }
            Task.WaitAll(pending.ToArray());
            if (!RecheckRemoved(db, board, name, version)) return false;
            // Dropped meanwhile (an unban, missed writes): this copy may lack what changed, and the next read builds it again.
            return (long)db.ScriptEvaluate(ReadyScript, new[] { Ready(board), Stale(board) }) == 1;
        }
        finally
        {
            try { db.ScriptEvaluate(UnlockScript, new[] { Lock(board) }, new RedisValue[] { token }); }
            catch (Exception e) when (e is RedisException or TimeoutException) { }
        }
    }

    /// <summary>
    /// Brings the accounts removed while the board was rebuilt in line with the database: each one's
    /// entry goes, then its row is read again and, when it is still there (posted again since), put
    /// back by the revision check. Removals noted during a round are checked in the next; false when
    /// they keep coming for <see cref="RecheckRounds"/> rounds.
    /// </summary>
    bool RecheckRemoved(IDatabase db, string board, string name, int version)
    {
        for (int round = 0; round < RecheckRounds; round++)
        {
            var accounts = db.SetPop(Removed(board), 1024);
            if (accounts.Length == 0) return true;
            foreach (var a in accounts)
            {
                var accountId = (long)a;
                // Without the lock's keys: this removal is the rebuild's own and notes nothing.
                db.ScriptEvaluate(RemoveScript, new[] { Z(board), M(board) }, new RedisValue[] { accountId });
                if (_store.ReadScore(accountId, name, version) is { } row) db.ScriptEvaluate(ApplyScript, new[] { Z(board), M(board) }, ApplyArgs(row));
            }
            db.KeyExpire(Lock(board), TimeSpan.FromSeconds(30));
        }
        return false;
    }

    public void Dispose()
    {
        if (_ownsConnection) _redis.Dispose();
    }
}
