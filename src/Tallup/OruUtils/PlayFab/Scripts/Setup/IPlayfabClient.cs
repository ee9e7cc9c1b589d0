using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The game backend's client operations. Every call returns at once; exactly one of its two
/// callbacks runs later, on the main loop. Either callback may be null.
/// </summary>
public interface IPlayfabClient : IDisposable
{
    /// <summary>The title every call goes to; set before the first sign-in.</summary>
    string TitleId { get; set; }

    /// <summary>Whether a session ticket is held.</summary>
    bool IsClientLoggedIn { get; }

    /// <summary>Where the calls go, for logs and for deriving a per-backend credential ("local" for the embedded one).</summary>
    string Origin { get; }

    void LoginWithInstallSecret(LoginWithInstallSecretRequest request, Action<LoginResult>? onResult, Action<BackendError>? onError);
    void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult>? onResult, Action<BackendError>? onError);
    void LinkCustomID(LinkCustomIDRequest request, Action<LinkCustomIDResult>? onResult, Action<BackendError>? onError);
    void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult>? onResult, Action<BackendError>? onError);
    void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult>? onResult, Action<BackendError>? onError);
    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult>? onResult, Action<BackendError>? onError);
    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardResult>? onResult, Action<BackendError>? onError);
    void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult>? onResult, Action<BackendError>? onError);
    void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult>? onResult, Action<BackendError>? onError);
    void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult>? onResult, Action<BackendError>? onError);

    /// <summary>Drops the session and the remembered sign-in.</summary>
    void ForgetAllCredentials();
}
