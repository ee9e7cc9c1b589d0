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
    IReadOnlyList<(long AccountId, int Value)>? Page(string titleId, string name, int version, long start, int count);

    /// <summary>The player's rank, where the page starts and its rows; Rank -1 when the player has no value; null when the copy cannot answer.</summary>
    (long Rank, long Start, IReadOnlyList<(long AccountId, int Value)> Rows)? Around(string titleId, string name, int version, long accountId, int count);

    /// <summary>Whether the copy answers now.</summary>
    bool Ping();
}
