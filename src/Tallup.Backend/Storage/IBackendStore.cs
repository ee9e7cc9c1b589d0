namespace Tallup.Backend.Storage;

/// <summary>
/// Where the backend keeps titles, accounts, identities, sessions and statistics. Credentials and
/// tickets arrive here only as hashes. Every implementation runs the same tests.
/// </summary>
public interface IBackendStore : IDisposable
{
    /// <summary>Creates or brings the schema up to date; safe to call from several servers at once.</summary>
    void Migrate();

    void EnsureTitle(string titleId);
    bool TitleExists(string titleId);

    AccountRecord? FindAccountByIdentity(string titleId, string kind, string keyHash);
    /// <summary>A new account owning the identity; when another call created it first, that account.</summary>
    AccountRecord CreateAccount(string titleId, string playerId, string kind, string keyHash, string? countryCode, long nowMs);
    LinkOutcome LinkIdentity(long accountId, string titleId, string kind, string keyHash);
    AccountRecord? GetAccount(long accountId);
    AccountRecord? FindAccountByPlayerId(string titleId, string playerId);
    void SetDisplayName(long accountId, string displayName);
    void SetCountryCode(long accountId, string countryCode);

    void SaveSession(string ticketHash, long accountId, long expiresMs);
    SessionRecord? FindSession(string ticketHash);
    int DeleteExpiredSessions(long nowMs);

    /// <summary>The statistic's current version, creating it at version 0.</summary>
    int EnsureStatistic(string titleId, string name);
    /// <summary>Starts a new version (a season); returns it.</summary>
    int BumpStatisticVersion(string titleId, string name);
    StoredStatistic? GetStatistic(long accountId, string name, int version);

    /// <summary>Rows in rank order: higher value first, then the one who reached it earlier, then the older account.</summary>
    IReadOnlyList<LeaderboardRow> GetLeaderboard(string titleId, string name, int version, int start, int count);
    /// <summary>The player's rank counted from 0, or null when the player has no value.</summary>
    long? GetRank(long accountId, string titleId, string name, int version);

    // ---- Rank index, connection handling, health ----

    /// <summary>
    /// Holds one connection for every store call the current flow makes until the scope is disposed,
    /// so an operation of several statements costs one checkout from the pool.
    /// </summary>
    IDisposable BeginCall();

    /// <summary>Whether the database answers a trivial query now.</summary>
    bool Ping();

    /// <summary>The statistic's current version without writing anything; 0 for one never used.</summary>
    int GetStatisticVersion(string titleId, string name);

    /// <summary>Applies a posted value in one transaction with the statistic's bucket counts; the row as stored, or null when it did not change.</summary>
    ScoreRow? UpdateStatistic(long accountId, string titleId, string name, int version, int value, StatisticAggregation aggregation, long nowMs);

    /// <summary>
    /// Applies a post that carries the client's id for it, all its statistics and the id in one
    /// transaction: null, changing nothing, when the account's post of that id was applied already;
    /// else the rows as stored, in the order of <paramref name="changes"/> (null where one did not
    /// change). The account remembers its newest <paramref name="remember"/> ids and forgets those
    /// applied before <paramref name="forgetBeforeMs"/>.
    /// </summary>
    IReadOnlyList<ScoreRow?>? ApplyPost(long accountId, string titleId, string postId, IReadOnlyList<StatisticChange> changes, long nowMs,
        int remember, long forgetBeforeMs);

    /// <summary>Forgets the ids of posts applied before the moment, of every account; returns how many.</summary>
    int ForgetPostsBefore(long beforeMs);

    /// <summary>The player's rank and the page of <paramref name="count"/> rows with the player in the middle; null when the player has no value.</summary>
    AroundPage? GetLeaderboardAround(long accountId, string titleId, string name, int version, int count);

    /// <summary>Every stored value of a statistic's version, in no particular order (to rebuild a copy of the board).</summary>
    IEnumerable<ScoreRow> ReadScores(string titleId, string name, int version);

    /// <summary>One player's stored value of a statistic's version as a copy of the board holds it; null when there is none.</summary>
    ScoreRow? ReadScore(long accountId, string name, int version);

    /// <summary>The accounts that hold a value of a statistic's version (to fill a copy of the board's profiles).</summary>
    IEnumerable<AccountRecord> ReadBoardAccounts(string titleId, string name, int version);

    /// <summary>The accounts of these ids that exist and are not banned.</summary>
    IReadOnlyDictionary<long, AccountRecord> GetAccounts(IReadOnlyCollection<long> ids);

    // ---- Administration ----

    int SchemaVersion();
    /// <summary>The number of schema steps this build knows.</summary>
    int LatestSchemaVersion { get; }
    /// <summary>Deletes one player's value of a statistic's version; false when there was none.</summary>
    bool RemoveScore(long accountId, string titleId, string name, int version);
    /// <summary>The boards (statistic and version) an account has a value on, shown or withheld by a ban.</summary>
    IReadOnlyList<(string Name, int Version)> BoardsOf(long accountId);
    /// <summary>Bans (hides every value, ends every session) or lifts a ban; false when nothing changed.</summary>
    bool SetBanned(long accountId, bool banned, long nowMs);
    /// <summary>Ends sessions: the expired ones, or every one of an account.</summary>
    int DeleteSessions(long nowMs, long? accountId);
    /// <summary>Writes a consistent copy of the data into the folder; returns the file written.</summary>
    string Backup(string directory);
}
