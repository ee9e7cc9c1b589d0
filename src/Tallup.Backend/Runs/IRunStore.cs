namespace Tallup.Backend.Runs;

/// <summary>
/// Where issued seeds, uploaded runs (the verification queue and its verdicts) and the runs behind
/// board rows are kept. The queue is shared by every server on the database: a run is taken by one
/// worker at a time for a lease, and a run whose lease ran out (its server stopped) is taken again.
/// </summary>
public interface IRunStore
{
    void SaveSeeds(IReadOnlyList<SeedRecord> seeds);
    /// <summary>Seeds of the player that are neither used nor expired: those of the daily kind, and all others.</summary>
    (int Daily, int Other) CountOpenSeeds(long accountId, long nowMs);
    /// <summary>The issue of a seed value: the player's own when there is one (unused first), else another player's.</summary>
    SeedRecord? FindSeed(string titleId, ulong seed, long accountId);
    /// <summary>The seed issued under this id, or null.</summary>
    SeedRecord? GetSeed(string titleId, string seedId);
    /// <summary>The seed a stored run was uploaded on, or null.</summary>
    SeedRecord? SeedOfRun(long runId);
    /// <summary>Marks the player's seed used; false when it was used already (or is not the player's).</summary>
    bool UseSeed(string seedId, long accountId, long nowMs);

    long AddRun(NewRun run);
    int CountRunsSince(long accountId, long sinceMs);
    /// <summary>Takes the oldest run waiting (or whose lease ran out) for <paramref name="worker"/> until <paramref name="leaseUntilMs"/>.</summary>
    RunJob? TakeRun(string worker, long nowMs, long leaseUntilMs);
    /// <summary>Extends the worker's lease of a run it still holds to <paramref name="leaseUntilMs"/>; false when it no longer holds it.</summary>
    bool RenewLease(long id, string worker, long leaseUntilMs);
    /// <summary>Records the verdict of a run the worker still holds; false when it no longer does.</summary>
    bool FinishRun(long id, string worker, string state, string? reason, long nowMs);
    RunRecord? GetRun(string titleId, string runId);

    /// <summary>The run behind a board row is this one (its value came from it).</summary>
    void SetBoardRun(string titleId, string name, int version, long accountId, long runId);
    /// <summary>
    /// Takes the account's runs off its rows (of one board, or of every board when <paramref name="name"/> is null)
    /// and drops the replays no other row stands on; returns the rows changed.
    /// </summary>
    int DropBoardRuns(string titleId, long accountId, string? name = null, int? version = null);
    /// <summary>The kept replay behind the account's row; null when there is none or the player is banned.</summary>
    BoardReplay? GetBoardReplay(string titleId, string name, int version, long accountId);
    /// <summary>Which of the accounts have a kept replay behind their row on the board.</summary>
    IReadOnlySet<long> AccountsWithReplays(string titleId, string name, int version, IReadOnlyCollection<long> accountIds);
    /// <summary>The board versions that have runs behind rows.</summary>
    IReadOnlyList<(string TitleId, string Name, int Version)> BoardsWithRuns();
    /// <summary>The runs behind the rows of these accounts on the board.</summary>
    IReadOnlyList<long> BoardRunIds(string titleId, string name, int version, IReadOnlyCollection<long> accountIds);

    IReadOnlyList<RefusedRun> ListRefused(int limit, long sinceMs);
    /// <summary>
    /// Drops the replay bytes of verified runs decided before <paramref name="verifiedBeforeMs"/> that are not in
    /// <paramref name="keep"/> nor behind a banned player's withheld value, and of refused runs decided before
    /// <paramref name="refusedBeforeMs"/>; their rows stay.
    /// </summary>
    int PruneReplays(IReadOnlyCollection<long> keep, long verifiedBeforeMs, long refusedBeforeMs);
    /// <summary>Bytes of replay kept, and how many replays.</summary>
    (long Bytes, int Count) KeptReplays();
}
