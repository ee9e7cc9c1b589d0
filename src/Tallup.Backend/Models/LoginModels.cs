namespace Tallup.Backend.Models;

public sealed class GetPlayerCombinedInfoRequestParams
{
    public bool GetUserAccountInfo { get; set; }
}

/// <summary>Sign-in with the random secret made once per installation; the server keeps only its hash.</summary>
public sealed class LoginWithInstallSecretRequest
{
    public string? TitleId { get; set; }
    public string? InstallSecret { get; set; }
    public bool CreateAccount { get; set; }
    /// <summary>Two-letter country code of the player's region, when known.</summary>
    public string? CountryCode { get; set; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}

public sealed class LoginWithCustomIDRequest
{
    public string? TitleId { get; set; }
    public string? CustomId { get; set; }
    public bool CreateAccount { get; set; }
    public string? CountryCode { get; set; }
    public GetPlayerCombinedInfoRequestParams? InfoRequestParameters { get; set; }
}

public sealed class GetPlayerCombinedInfoResultPayload
{
    public UserAccountInfo? AccountInfo { get; set; }
}

public sealed class LoginResult
{
    public string SessionTicket { get; set; } = "";
    public DateTime SessionTicketExpiresAt { get; set; }
    public string PlayFabId { get; set; } = "";
    public bool NewlyCreated { get; set; }
    public GetPlayerCombinedInfoResultPayload? InfoResultPayload { get; set; }
}

public sealed class LinkCustomIDRequest
{
    public string? CustomId { get; set; }
    /// <summary>Accepted for the callers' sake; an id that belongs to another account is never moved.</summary>
    public bool ForceLink { get; set; }
}

public sealed class LinkCustomIDResult { }
