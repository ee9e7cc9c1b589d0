/*
 * Plain data holders for three reads: a board page from a given position, a page around one
 * player, and a single profile. They hold no logic; nullable members let an omitted value be told
 * apart from a given one.
 */
namespace Tallup.Backend.Models;

public sealed class PlayerProfileViewConstraints
{
    /// <summary>
    /// Both flags start false, so a constraints object with nothing set asks for neither field.
    /// </summary>
    public bool ShowDisplayName { get; set; }
    public bool ShowLocations { get; set; }
}

public sealed class LocationModel
{
    public string? CountryCode { get; set; }
}

public sealed class PlayerProfileModel
{
    public string PlayerId { get; set; } = "";
    public string? DisplayName { get; set; }
    public List<LocationModel>? Locations { get; set; }
}

public sealed class PlayerLeaderboardEntry
{
    public string PlayFabId { get; set; } = "";
    public string? DisplayName { get; set; }
    /// <summary>Rank counted from 0.</summary>
    public int Position { get; set; }
    public int StatValue { get; set; }
    public PlayerProfileModel? Profile { get; set; }
    /// <summary>The verified run behind this row is kept and can be watched.</summary>
    public bool HasRun { get; set; }
}

public sealed class GetLeaderboardRequest
{
    public string? StatisticName { get; set; }
    /// <summary>
    /// Not nullable: left out, it reads as 0, which is the top row because positions count from 0.
    /// </summary>
    public int StartPosition { get; set; }
    public int? MaxResultsCount { get; set; }
    /// <summary>
    /// Null means no version was named, which stays distinct from version 0.
    /// </summary>
    public int? Version { get; set; }
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

/// <summary>
/// Has no player id or start position, so the centre player must be known from outside this body.
/// </summary>
public sealed class GetLeaderboardAroundPlayerRequest
{
    public string? StatisticName { get; set; }
    public int? MaxResultsCount { get; set; }
    public int? Version { get; set; }
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetLeaderboardResult
{
    /// <summary>
    /// Starts as an empty list, so a page without rows is not null.
    /// </summary>
    public List<PlayerLeaderboardEntry> Leaderboard { get; set; } = new();
    public int Version { get; set; }
}

public sealed class GetPlayerProfileRequest
{
    public string? PlayFabId { get; set; }
    public PlayerProfileViewConstraints? ProfileConstraints { get; set; }
}

public sealed class GetPlayerProfileResult
{
    public PlayerProfileModel? PlayerProfile { get; set; }
}
