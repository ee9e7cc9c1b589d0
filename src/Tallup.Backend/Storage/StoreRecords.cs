/*
 * Carries store data as immutable records compared by value, with an enum for the result of
 * linking; the nullable name and country match the accounts columns that allow NULL.
 */
namespace Tallup.Backend.Storage;

public sealed record AccountRecord(long Id, string TitleId, string PlayerId, string? DisplayName, string? CountryCode, long CreatedMs);

public sealed record SessionRecord(long AccountId, string TitleId, long ExpiresMs);

public sealed record StoredStatistic(string Name, int Version, int Value);

public sealed record LeaderboardRow(long AccountId, string PlayerId, string? DisplayName, string? CountryCode, int Value);

/// <summary>What linking an identity to an account did.</summary>
public enum LinkOutcome { Linked, AlreadyLinkedHere, ClaimedByOther }
