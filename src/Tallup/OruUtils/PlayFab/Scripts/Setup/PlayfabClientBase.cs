using Tallup.Backend;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// Runs each call off the main loop and posts exactly one answer back to it. Holds the session
/// ticket in memory only; when the backend says the session has expired, signs in again with the
/// remembered sign-in and repeats the call once.
/// </summary>
public abstract partial class PlayfabClientBase : IPlayfabClient, IRunClient
{
    readonly MainLoopQueue _queue;
    volatile string? _ticket;
    volatile Func<Task<LoginResult>>? _signInAgain;

    protected PlayfabClientBase(MainLoopQueue queue) => _queue = queue;

    /// <summary>Where answers wait for the main loop; a client may post its own log lines there too.</summary>
    protected MainLoopQueue Queue => _queue;

    public string TitleId { get; set; } = "";
    public bool IsClientLoggedIn => _ticket != null;
    public abstract string Origin { get; }

    /// <summary>
    /// Sends one operation, called on the main loop in the order of the calls; the task fails with
    /// <see cref="BackendException"/> when the call is refused or cannot be sent. It must not wait for the answer.
    /// </summary>
    protected abstract Task<object> Send(string operation, object request, string? ticket, Type resultType);

    public virtual void Dispose() { GC.SuppressFinalize(this); }

    public void LoginWithInstallSecret(LoginWithInstallSecretRequest r, Action<LoginResult>? ok, Action<BackendError>? err)
        => SignIn(BackendOperations.LoginWithInstallSecret, r, ok, err);

    public void LoginWithCustomID(LoginWithCustomIDRequest r, Action<LoginResult>? ok, Action<BackendError>? err)
        => SignIn(BackendOperations.LoginWithCustomID, r, ok, err);

    public void LinkCustomID(LinkCustomIDRequest r, Action<LinkCustomIDResult>? ok, Action<BackendError>? err) => Call("LinkCustomID", r, ok, err);
    public void GetAccountInfo(GetAccountInfoRequest r, Action<GetAccountInfoResult>? ok, Action<BackendError>? err) => Call("GetAccountInfo", r, ok, err);
    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest r, Action<UpdateUserTitleDisplayNameResult>? ok, Action<BackendError>? err)
        => Call("UpdateUserTitleDisplayName", r, ok, err);
    public void GetLeaderboard(GetLeaderboardRequest r, Action<GetLeaderboardResult>? ok, Action<BackendError>? err) => Call("GetLeaderboard", r, ok, err);
    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest r, Action<GetLeaderboardResult>? ok, Action<BackendError>? err)
        => Call("GetLeaderboardAroundPlayer", r, ok, err);
    public void GetPlayerStatistics(GetPlayerStatisticsRequest r, Action<GetPlayerStatisticsResult>? ok, Action<BackendError>? err)
        => Call("GetPlayerStatistics", r, ok, err);
    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest r, Action<UpdatePlayerStatisticsResult>? ok, Action<BackendError>? err)
        => Call("UpdatePlayerStatistics", r, ok, err);
    public void GetPlayerProfile(GetPlayerProfileRequest r, Action<GetPlayerProfileResult>? ok, Action<BackendError>? err) => Call("GetPlayerProfile", r, ok, err);

    public void ForgetAllCredentials()
    {
        _ticket = null;
        _signInAgain = null;
    }

    void SignIn<TRequest>(string operation, TRequest request, Action<LoginResult>? ok, Action<BackendError>? err) where TRequest : class
    {
        // The title in use goes with every sign-in.
        switch (request)
        {
            case LoginWithInstallSecretRequest s: s.TitleId = TitleId; break;
            case LoginWithCustomIDRequest c: c.TitleId = TitleId; break;
        }
        Func<Task<LoginResult>> attempt = async () => (LoginResult)await Send(operation, request, null, typeof(LoginResult)).ConfigureAwait(false);
        Task<object> sent;
        try { sent = Send(operation, request, null, typeof(LoginResult)); }
        catch (Exception e) { sent = Task.FromException<object>(e); }
        sent.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) { PostError(err, t.Exception?.InnerException); return; }
            if (Unusable(operation, t.Result) is { } bad) { PostError(err, bad); return; }
            var result = (LoginResult)t.Result;
            _ticket = result.SessionTicket;
            _signInAgain = attempt;
            _queue.Post(() => ok?.Invoke(result));
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    void Call<TResult>(string operation, object request, Action<TResult>? ok, Action<BackendError>? err)
    {
        var ticket = _ticket;
        if (ticket == null)
        {
            PostError(err, new BackendException(BackendErrorCode.NotAuthenticated, "Sign in first."));
            return;
        }
        Task<object> sent;
        try { sent = Send(operation, request, ticket, typeof(TResult)); }
        catch (Exception e) { sent = Task.FromException<object>(e); }
        // Answers are posted as they complete, on the sending thread, so calls answered in order keep it.
        sent.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && Unusable(operation, t.Result) is { } bad) { PostError(err, bad); return; }
            if (t.IsCompletedSuccessfully)
            {
                var result = (TResult)t.Result;
                _queue.Post(() => ok?.Invoke(result));
                return;
            }
            var e = t.Exception?.InnerException;
            var again = _signInAgain;
            if (e is BackendException { Code: BackendErrorCode.SessionExpired or BackendErrorCode.NotAuthenticated } && again != null)
                _ = RepeatAfterSignIn(again, operation, request, ok, err);
            else PostError(err, e);
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    async Task RepeatAfterSignIn<TResult>(Func<Task<LoginResult>> signIn, string operation, object request, Action<TResult>? ok, Action<BackendError>? err)
    {
        try
        {
            var login = await signIn().ConfigureAwait(false);
            _ticket = login.SessionTicket;
            var answer = await Send(operation, request, login.SessionTicket, typeof(TResult)).ConfigureAwait(false);
            if (Unusable(operation, answer) is { } bad) { PostError(err, bad); return; }
            var result = (TResult)answer;
            _queue.Post(() => ok?.Invoke(result));
        }
        catch (Exception e) { PostError(err, e); }
    }

    /// <summary>A successful answer the game cannot use, as the failure its caller gets (logged here), or null.</summary>
    BackendException? Unusable(string operation, object? answer)
    {
        if (AnswerCheck.Problem(answer) is not string problem) return null;
        var message = $"The game service answered {operation} with {problem}.";
        _queue.Post(() => Engine.Log.Error("Playfab: " + message));
        return new BackendException(BackendErrorCode.ServiceUnavailable, message);
    }

    void PostError(Action<BackendError>? err, Exception? e)
    {
        var error = e is BackendException b
            ? b.ToError()
            : new BackendException(BackendErrorCode.ServiceUnavailable, "The game service failed to answer.").ToError();
        _queue.Post(() => err?.Invoke(error));
    }
}
