using Tallup.Backend.Storage;

namespace Tallup.Backend.Ranking;

/// <summary>
/// A copy of the boards kept for fast ranks and pages; the database stays the truth. Every method
/// answers null (or does nothing) when the copy cannot serve right now, and the caller then asks the
/// database; a write the copy missed makes it rebuild that board from the database.
/// </summary>
public interface IRankIndex : IDisposable
{
    /// <summary>Records a value as the database stored it; an older revision than the one held is ignored.</summary>
    void Apply(string titleId, string name, int version, ScoreRow row);

    /// <summary>Takes a player off a board.</summary>
    void Remove(string titleId, string name, int version, long accountId);

    /// <summary>Drops a board's copy, so that it is rebuilt from the database.</summary>
    void Forget(string titleId, string name, int version);

    /// <summary>The rank from 0, -1 when the player has no value; null when the copy cannot answer.</summary>
    long? Rank(string titleId, string name, int version, long accountId);

    /// <summary>Account ids and values from <paramref name="start"/> on, in rank order; null when the copy cannot answer.</summary>
    IReadOnlyList<IndexedRow>? Page(string titleId, string name, int version, long start, int count);

    /// <summary>The player's rank, where the page starts and its rows; Rank -1 when the player has no value; null when the copy cannot answer.</summary>
    (long Rank, long Start, IReadOnlyList<IndexedRow> Rows)? Around(string titleId, string name, int version, long accountId, int count);

    /// <summary>Whether the copy answers now.</summary>
    bool Ping();

    /// <summary>Keeps what a page shows of these accounts (id, name, country) beside the boards.</summary>
    void SaveProfiles(string titleId, IEnumerable<AccountRecord> accounts);

    /// <summary>Drops what is kept of an account's profile (its name or country changed, or it was banned).</summary>
    void ForgetProfile(string titleId, long accountId);
}

/// <summary>A row of a board's copy: the account, its value, and its profile when the copy holds it.</summary>
public sealed record IndexedRow(long AccountId, int Value, LeaderboardRow? Profile);
