/*
 * Carries account details and display-name changes between callers and GameBackend, as plain data
 * without checks of its own.
 */
namespace Tallup.Backend.Models;

/// <summary>The account record of a signed-in player.</summary>
public sealed class UserAccountInfo
{
    public string PlayFabId { get; set; } = "";
    /// <summary>
    /// In UTC, converted from the stored Unix milliseconds; TitleInfo.Created receives the same
    /// value.
    /// </summary>
    public DateTime Created { get; set; }
    public UserTitleInfo TitleInfo { get; set; } = new();
}

public sealed class UserTitleInfo
{
    /// <summary>Empty until the player picks a name.</summary>
    public string? DisplayName { get; set; }
    public DateTime Created { get; set; }
}

public sealed class GetAccountInfoRequest { }

public sealed class GetAccountInfoResult
{
    public UserAccountInfo? AccountInfo { get; set; }
}

public sealed class UpdateUserTitleDisplayNameRequest
{
    public string? DisplayName { get; set; }
}

public sealed class UpdateUserTitleDisplayNameResult
{
    /// <summary>
    /// The name as stored, in composed form, so its code units can differ from those sent.
    /// </summary>
    public string DisplayName { get; set; } = "";
}
