/*
 * Implements the client interface without any backend behind it. Calls post their answer to the
 * main loop queue instead of calling back at once, so a caller always gets control back before its
 * callback runs. The sign-in follows the test's script; account info, leaderboard pages and score
 * updates succeed with ready-made results, and the remaining requests go to Fail, which reports a
 * connection error.
 */
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>
/// A backend client whose sign-ins succeed or fail as a test says; answers arrive on the next
/// frame through the service's queue, as real ones do. Records when each sign-in was asked.
/// </summary>
public sealed class ScriptedPlayfabClient(MainLoopQueue queue, Func<double> now) : IPlayfabClient
{
    /// <summary>
    /// Times come from the now function, so tests can read the wait between retries as the
    /// difference of two neighbours.
    /// </summary>
    public readonly List<(double Time, string Title)> SignIns = new();
    /// <summary>Whether the n-th sign-in (from 0) succeeds.</summary>
    public Func<int, string, bool> Succeeds = (_, _) => false;
    /// <summary>
    /// Filled when the update is asked for, before its answer is delivered.
    /// </summary>
    public readonly List<UpdatePlayerStatisticsRequest> Updates = new();

    public string TitleId { get; set; } = "";
    public bool IsClientLoggedIn { get; private set; }
    public string Origin { get; set; } = "scripted";

    public void LoginWithInstallSecret(LoginWithInstallSecretRequest r, Action<LoginResult>? ok, Action<BackendError>? err)
    {
        // Taken before the add, so the first sign-in is number 0. Title and outcome are also
        // settled here: changing TitleId or Succeeds before the next frame does not alter an
        // answer already queued.
        var n = SignIns.Count;
        var title = TitleId;
        SignIns.Add((now(), title));
        var success = Succeeds(n, title);
        queue.Post(() =>
        {
            // The flag is set before the callback, so code run by ok already finds the client
            // signed in.
            if (success) { IsClientLoggedIn = true; ok?.Invoke(new LoginResult { SessionTicket = "t", PlayFabId = "P" }); }
            else err?.Invoke(new BackendError { Error = "ConnectionError", ErrorMessage = "down" });
        });
    }

    public void LoginWithCustomID(LoginWithCustomIDRequest r, Action<LoginResult>? ok, Action<BackendError>? err) => Fail(err);
    public void LinkCustomID(LinkCustomIDRequest r, Action<LinkCustomIDResult>? ok, Action<BackendError>? err) => Fail(err);
    /// <summary>
    /// Succeeds whether or not a sign-in came before it.
    /// </summary>
    public void GetAccountInfo(GetAccountInfoRequest r, Action<GetAccountInfoResult>? ok, Action<BackendError>? err)
        => queue.Post(() => ok?.Invoke(new GetAccountInfoResult { AccountInfo = new UserAccountInfo { PlayFabId = "P", TitleInfo = new() { DisplayName = "Scripted" } } }));
    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest r, Action<UpdateUserTitleDisplayNameResult>? ok, Action<BackendError>? err) => Fail(err);
    public void GetLeaderboard(GetLeaderboardRequest r, Action<GetLeaderboardResult>? ok, Action<BackendError>? err) => queue.Post(() => ok?.Invoke(new GetLeaderboardResult()));
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest r, Action<GetLeaderboardResult>? ok, Action<BackendError>? err) => Fail(err);
    public void GetPlayerStatistics(GetPlayerStatisticsRequest r, Action<GetPlayerStatisticsResult>? ok, Action<BackendError>? err) => Fail(err);
    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest r, Action<UpdatePlayerStatisticsResult>? ok, Action<BackendError>? err)
    {
        Updates.Add(r);
        queue.Post(() => ok?.Invoke(new UpdatePlayerStatisticsResult()));
    }
    public void GetPlayerProfile(GetPlayerProfileRequest r, Action<GetPlayerProfileResult>? ok, Action<BackendError>? err) => Fail(err);
    public void ForgetAllCredentials() => IsClientLoggedIn = false;
    public void Dispose() { }

    /// <summary>
    /// Queued like a success; with a null err the failure passes silently.
    /// </summary>
    void Fail(Action<BackendError>? err) => queue.Post(() => err?.Invoke(new BackendError { Error = "ConnectionError", ErrorMessage = "down" }));
}
