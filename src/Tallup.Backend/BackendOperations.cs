/*
 * Maps an operation's name to its request type and to the GameBackend method that runs it, so a
 * caller can work from a name alone. The name gives the type through RequestType, the request is
 * built as that type, and IsSignIn tells which dispatcher takes it: SignIn needs no session,
 * Invoke needs one. The table and the two switches must agree, since nothing checks them against
 * each other.
 */
using Tallup.Backend.Models;

namespace Tallup.Backend;

/// <summary>The client operations by name: the request type each takes and how it is run.</summary>
public static class BackendOperations
{
    /// <summary>
    /// The name is also the constant's identifier, so renaming the constant changes the operation
    /// name callers must send.
    /// </summary>
    public const string LoginWithInstallSecret = nameof(LoginWithInstallSecret);
    public const string LoginWithCustomID = nameof(LoginWithCustomID);

    /// <summary>
    /// Names match by exact case: "submitrun" is not found. An entry here without an arm in SignIn
    /// or Invoke passes Exists but is refused when run.
    /// </summary>
    static readonly Dictionary<string, Type> Requests = new(StringComparer.Ordinal)
    {
        [LoginWithInstallSecret] = typeof(LoginWithInstallSecretRequest),
        [LoginWithCustomID] = typeof(LoginWithCustomIDRequest),
        ["LinkCustomID"] = typeof(LinkCustomIDRequest),
        ["GetAccountInfo"] = typeof(GetAccountInfoRequest),
        ["UpdateUserTitleDisplayName"] = typeof(UpdateUserTitleDisplayNameRequest),
        ["GetLeaderboard"] = typeof(GetLeaderboardRequest),
        ["GetLeaderboardAroundPlayer"] = typeof(GetLeaderboardAroundPlayerRequest),
        ["GetPlayerStatistics"] = typeof(GetPlayerStatisticsRequest),
        ["UpdatePlayerStatistics"] = typeof(UpdatePlayerStatisticsRequest),
        ["GetPlayerProfile"] = typeof(GetPlayerProfileRequest),
        ["GetRunSeeds"] = typeof(GetRunSeedsRequest),
        ["SubmitRun"] = typeof(SubmitRunRequest),
        ["GetRunVerdict"] = typeof(GetRunVerdictRequest),
        ["GetRunReplay"] = typeof(GetRunReplayRequest),
    };

    public static bool Exists(string operation) => Requests.ContainsKey(operation);

    public static bool IsSignIn(string operation) => operation is LoginWithInstallSecret or LoginWithCustomID;

    /// <summary>The request type of an operation; refused for a name that is none.</summary>
    public static Type RequestType(string operation)
        => Requests.TryGetValue(operation, out var t) ? t : throw new BackendException(BackendErrorCode.InvalidParams, "There is no such operation.");

    /// <summary>
    /// The cast expects the type RequestType gives for the same name; another type throws
    /// InvalidCastException, not a BackendException.
    /// </summary>
    public static object SignIn(GameBackend b, string operation, object request) => operation switch
    {
        LoginWithInstallSecret => b.LoginWithInstallSecret((LoginWithInstallSecretRequest)request),
        LoginWithCustomID => b.LoginWithCustomID((LoginWithCustomIDRequest)request),
        _ => throw new BackendException(BackendErrorCode.InvalidParams, "There is no such operation."),
    };

    /// <summary>
    /// Sign-in names have no arm here, so they are refused with InvalidParams although Exists
    /// accepts them. GetAccountInfo ignores its request and works from the session alone.
    /// </summary>
    public static object Invoke(GameBackend b, BackendSession s, string operation, object request) => operation switch
    {
        "LinkCustomID" => b.LinkCustomID(s, (LinkCustomIDRequest)request),
        "GetAccountInfo" => b.GetAccountInfo(s),
        "UpdateUserTitleDisplayName" => b.UpdateUserTitleDisplayName(s, (UpdateUserTitleDisplayNameRequest)request),
        "GetLeaderboard" => b.GetLeaderboard(s, (GetLeaderboardRequest)request),
        "GetLeaderboardAroundPlayer" => b.GetLeaderboardAroundPlayer(s, (GetLeaderboardAroundPlayerRequest)request),
        "GetPlayerStatistics" => b.GetPlayerStatistics(s, (GetPlayerStatisticsRequest)request),
        "UpdatePlayerStatistics" => b.UpdatePlayerStatistics(s, (UpdatePlayerStatisticsRequest)request),
        "GetPlayerProfile" => b.GetPlayerProfile(s, (GetPlayerProfileRequest)request),
        "GetRunSeeds" => b.GetRunSeeds(s, (GetRunSeedsRequest)request),
        "SubmitRun" => b.SubmitRun(s, (SubmitRunRequest)request),
        "GetRunVerdict" => b.GetRunVerdict(s, (GetRunVerdictRequest)request),
        "GetRunReplay" => b.GetRunReplay(s, (GetRunReplayRequest)request),
        _ => throw new BackendException(BackendErrorCode.InvalidParams, "There is no such operation."),
    };
}
