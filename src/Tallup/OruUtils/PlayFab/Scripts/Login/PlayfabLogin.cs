using System.Collections;
using Engine;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// Signs the player in to the game backend without asking anything. Picks the title from a
/// list and remembers the one that worked, retries after a failure (2, 4, 6 … seconds of real
/// time, at most 60; on a first start too, once every title was tried) or with another title, tries again when the application is resumed, and
/// tells its listeners once the player is signed in. A success cancels any pending retry, and a
/// retry that comes due after a success does nothing.
/// </summary>
public sealed class PlayfabLogin : Singleton<PlayfabLogin>
{
    public enum AuthType { None = 0, DeviceId = 1, Service = 2 }

    public enum LogInState { S0_Idle = 0, S1_LoggingIn = 1, S2_LoggedIn = 2, S3_LoggInError = 3 }

    public const string TITLE_ID_KEY = "PLAYFAB_TITLEID_KEY";
    public const string LAST_AUTH_TYPE_KEY = "PlayfabLogin_LAST_AUTH_TYPE_KEY";
    public const string CUSTOM_ID_KEY = "PlayfabLogin_CUSTOM_ID_KEY";
    public const int MaxRetryDelaySeconds = 60;

    public readonly ListenerList OnLoginSuccessListener = new();
    public readonly ListenerList OnLoginFailureListener = new();

    public LogInState logInState = LogInState.S0_Idle;
    /// <summary>The title id in use.</summary>
    public string playfabId = "";
    /// <summary>Candidate title ids; an entry is removed when it is drawn.</summary>
    public List<string> playfabTitleIds = new();
    public bool AutoLogin;
    /// <summary>The running platform's sign-in.</summary>
    public PlayfabLoginBasePlatform? platform;
    public AuthType curAuthType = AuthType.None;
    public UserAccountInfo? userAccountInfo;
    /// <summary>The retry counter; never reset.</summary>
    public int timeDelayToLogin;

    bool isCallLogin;
    int levelActiveIsShowed = 1;
    Routine? _retry;

    public static bool IsAvailable => HasInstance && Instance!.logInState == LogInState.S2_LoggedIn;
    public bool LogInSuccess => logInState == LogInState.S2_LoggedIn;

    /// <summary>Whether a retry is waiting to run.</summary>
    public bool RetryPending => _retry != null && !_retry.IsDone;

    static IPlayfabClient? Client => PlayfabService.Client;

    public static void CallLogin(int pLevelActiveIsShowed)
    {
        if (HasInstance) Instance!.DoCallLogin(pLevelActiveIsShowed);
    }

    void DoCallLogin(int level)
    {
        levelActiveIsShowed = level;
        if (level <= 0 || isCallLogin) return;
        if (logInState is not (LogInState.S0_Idle or LogInState.S3_LoggInError)) return;
        InitListener();
        isCallLogin = true;
        if (!AutoLogin) return;
        playfabId = FirstGetPlayFabTitleId();
        if (playfabId.Length == 0)
        {
            Log.Error("PlayfabLogin: no title id to sign in with; staying idle");
            return;
        }
        OnPlayfabSyncDataLoaded(playfabId);
    }

    void InitListener()
    {
        if (platform == null) return;
        platform.AddOnLoginSuccessListener(OnLoginSuccess);
        platform.AddOnLoginFailureListener(OnLoginFailure);
    }

    public void OnPlayfabSyncDataLoaded(string loadedPlayfabId)
    {
        if (!string.IsNullOrEmpty(loadedPlayfabId)) playfabId = loadedPlayfabId;
        if (Client != null) Client.TitleId = playfabId;
        QuickLogin();
    }

    string FirstGetPlayFabTitleId() => ExitsTitleIDSaved() ? TitleIDSaved() : GetPlayFabTitleId();

    /// <summary>Draws a title from [0, count - 1), so the last entry comes only when it is the only one left.</summary>
    string GetPlayFabTitleId()
    {
        if (playfabTitleIds.Count == 0) return "";
        var index = playfabTitleIds.Count <= 2 ? 0 : App.Random.Range(0, playfabTitleIds.Count - 1);
        var id = playfabTitleIds[index];
        playfabTitleIds.RemoveAt(index);
        return id;
    }

    void QuickLogin()
    {
        if (string.IsNullOrEmpty(playfabId)) return;
        logInState = LogInState.S1_LoggingIn;
        Log.Info("PlayfabLogin login with id title:::" + playfabId + ":: PlayFabSettings.TitleId::" + (Client?.TitleId ?? ""));
        if (platform == null) OnLoginFailure(new BackendError { Error = "ServiceUnavailable", ErrorMessage = "No sign-in on this platform." });
        else platform.QuickLogin();
    }

    void OnLoginSuccess(LoginResult result)
    {
        Log.Info("PlayfabLogin OnLoginSuccess ");
        if (logInState == LogInState.S2_LoggedIn) return;
        SaveTitleID(playfabId);
        logInState = LogInState.S2_LoggedIn;
        SaveAuthType(curAuthType);
        StopRoutine(_retry);
        _retry = null;
        if (result.InfoResultPayload?.AccountInfo != null) userAccountInfo = result.InfoResultPayload.AccountInfo;
        OnLoginSuccessListener.Invoke();
        platform?.LinkWithAdid();
    }

    void OnLoginFailure(BackendError error)
    {
        if (logInState == LogInState.S2_LoggedIn) return; // a late answer of an earlier attempt
        logInState = LogInState.S3_LoggInError;
        var serviceFirst = curAuthType == AuthType.Service && LastAuthType() == AuthType.None;
        Log.Error("PlayfabLogin quicklogin with SERVICE OR NOT:::: " + (serviceFirst ? "True" : "False") + " (" + error.Error + ": " + error.ErrorMessage + ")");
        if (serviceFirst)
        {
            curAuthType = AuthType.DeviceId;
            QuickLogin();
            return;
        }
        // With a title that worked before, or every title tried (a first start while the server is
        // down), the same title is tried again later, each wait longer than the one before.
        if (ExitsTitleIDSaved() || playfabTitleIds.Count == 0)
        {
            timeDelayToLogin++;
            StopRoutine(_retry);
            _retry = StartRoutine(DelayToLogin(Math.Min(2 * timeDelayToLogin, MaxRetryDelaySeconds)));
            return;
        }
        if (playfabTitleIds.Count > 0)
        {
            playfabId = GetPlayFabTitleId();
            if (Client != null) Client.TitleId = playfabId;
            QuickLogin();
        }
    }

    /// <summary>Signs in again at once (a player asked to): a pending delayed retry is dropped; nothing while signed in or signing in.</summary>
    public void RetryNow()
    {
        if (logInState is LogInState.S2_LoggedIn or LogInState.S1_LoggingIn) return;
        if (!isCallLogin) { DoCallLogin(Math.Max(1, levelActiveIsShowed)); return; }
        StopRoutine(_retry);
        _retry = null;
        QuickLogin();
    }

    IEnumerator DelayToLogin(int seconds)
    {
        Log.Info("PlayfabLogin: delay to re Login " + seconds);
        yield return new WaitForSecondsRealtime(seconds);
        _retry = null;
        // Signed in (or signing in) meanwhile: nothing to retry.
        if (logInState is LogInState.S2_LoggedIn or LogInState.S1_LoggingIn) yield break;
        QuickLogin();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !IsTheInstance) return;
        if (levelActiveIsShowed > 0 && isCallLogin && logInState is LogInState.S0_Idle or LogInState.S3_LoggInError)
        {
            Log.Info("PlayfabLogin Auth by deviceId when resume app and have internet");
            QuickLogin();
        }
    }

    /// <summary>Picks the kind of sign-in from the one that last worked (not on the path of <see cref="CallLogin"/>).</summary>
    public void DecideAuthType()
    {
        switch (LastAuthType())
        {
            case AuthType.Service:
                curAuthType = AuthType.Service;
                if (CustomId().Length > 0) AuthByCustomId();
                break;
            case AuthType.DeviceId:
                curAuthType = AuthType.DeviceId;
                QuickLogin();
                break;
            default:
                curAuthType = AuthType.None;
                break;
        }
    }

    /// <summary>Signs in with the stored custom id; never makes an account.</summary>
    public void AuthByCustomId()
    {
        var client = Client;
        if (client == null) return;
        logInState = LogInState.S1_LoggingIn;
        client.LoginWithCustomID(new LoginWithCustomIDRequest
        {
            CustomId = CustomId(),
            CreateAccount = false,
            InfoRequestParameters = new() { GetUserAccountInfo = true },
        }, OnLoginSuccess, OnLoginFailure);
    }

    public void AuthByPlatformService() => platform?.LoginByGameService();

    /// <summary>The answer of the platform game service's first sign-in.</summary>
    public void OnSocialFirstAuthResult(bool success)
    {
        Log.Info("PlayfabLogin: on social first auth result, success = " + (success ? "True" : "False"));
        switch (curAuthType)
        {
            case AuthType.Service:
                if (CustomId().Length > 0) return;
                if (!success) { OnLoginFailureListener.Invoke(); return; }
                AuthByPlatformService();
                break;
            case AuthType.None:
                curAuthType = success ? AuthType.Service : AuthType.DeviceId;
                if (success) AuthByPlatformService();
                else QuickLogin();
                break;
        }
    }

    public void AddLoginSuccessListner(Action callback) => OnLoginSuccessListener.Add(callback);
    public void RemoveLoginSuccessLitener(Action callback) => OnLoginSuccessListener.Remove(callback);
    public void AddLoginFailureListener(Action callback) => OnLoginFailureListener.Add(callback);
    public void RemoveLoginFailureListener(Action callback) => OnLoginFailureListener.Remove(callback);

    public void RequestAccountInfo(Action<UserAccountInfo>? callback)
    {
        var client = Client;
        if (client == null) return;
        client.GetAccountInfo(new GetAccountInfoRequest(), r =>
        {
            userAccountInfo = r.AccountInfo;
            Log.Info("PlayfabLogin: Get account info: " + BackendLogText.Of(r));
            if (r.AccountInfo != null) callback?.Invoke(r.AccountInfo);
        }, e => Log.Error("PlayfabLogin: Get account info error: " + BackendLogText.Of(e)));
    }

    public void SaveCustomId(string customId)
    {
        App.Settings.SetString(CUSTOM_ID_KEY, customId ?? "");
        App.Settings.Save();
    }

    public string CustomId() => App.Settings.GetString(CUSTOM_ID_KEY);

    public void LogoutCurrentPlayfabs() => Client?.ForgetAllCredentials();

    AuthType LastAuthType() => (AuthType)App.Settings.GetInt(LAST_AUTH_TYPE_KEY);

    /// <summary>Stores the kind and flushes the store when it changed (the title id saved with it goes along).</summary>
    void SaveAuthType(AuthType type)
    {
        if (LastAuthType() == type) return;
        App.Settings.SetInt(LAST_AUTH_TYPE_KEY, (int)type);
        App.Settings.Save();
    }

    void SaveTitleID(string titleId) => App.Settings.SetString(TITLE_ID_KEY, titleId);

    string TitleIDSaved() => App.Settings.GetString(TITLE_ID_KEY);

    bool ExitsTitleIDSaved() => !string.IsNullOrEmpty(TitleIDSaved());
}
