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
    void UpdateStatistic(long accountId, string titleId, string name, int version, int value, StatisticAggregation aggregation, long nowMs);
    StoredStatistic? GetStatistic(long accountId, string name, int version);

    /// <summary>Rows in rank order: higher value first, then the one who reached it earlier, then the older account.</summary>
    IReadOnlyList<LeaderboardRow> GetLeaderboard(string titleId, string name, int version, int start, int count);
    /// <summary>The player's rank counted from 0, or null when the player has no value.</summary>
    long? GetRank(long accountId, string titleId, string name, int version);
}
