namespace Tallup.Backend.Storage;

public sealed record AccountRecord(long Id, string TitleId, string PlayerId, string? DisplayName, string? CountryCode, long CreatedMs,
    long? BannedMs = null);

public sealed record SessionRecord(long AccountId, string TitleId, long ExpiresMs);

public sealed record StoredStatistic(string Name, int Version, int Value);

public sealed record LeaderboardRow(long AccountId, string PlayerId, string? DisplayName, string? CountryCode, int Value);

/// <summary>
/// One player's stored value of a statistic as the rank index sees it. <see cref="Revision"/> grows
/// with every change of the row, so a copy of the board elsewhere can tell an older write from a newer one.
/// </summary>
public sealed record ScoreRow(long AccountId, int Value, long AchievedMs, long Revision);

/// <summary>One statistic of a post, checked and with its current version: the value and how it joins the stored one.</summary>
public sealed record StatisticChange(string Name, int Version, int Value, StatisticAggregation Aggregation);

/// <summary>A page around a player: the player's rank (from 0) and the rows from <see cref="Start"/> on.</summary>
public sealed record AroundPage(long Rank, long Start, IReadOnlyList<LeaderboardRow> Rows);

/// <summary>What linking an identity to an account did.</summary>
public enum LinkOutcome { Linked, AlreadyLinkedHere, ClaimedByOther }
