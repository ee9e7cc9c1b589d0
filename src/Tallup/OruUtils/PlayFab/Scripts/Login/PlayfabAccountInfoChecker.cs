using System.Collections;
using Engine;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// After every sign-in, makes sure the player has a display name: when the account has none it
/// reads the account once more and, still without one, posts the name of the platform's game
/// service account as soon as that account is signed in (polling once a second of game time).
/// <see cref="OpenTypeNameUI"/> asks the player instead, once unless forced.
/// </summary>
public sealed class PlayfabAccountInfoChecker : Singleton<PlayfabAccountInfoChecker>
{
    public const string CHECKED_KEY = "AccountInfoChecker_CHECKED_KEY";

    public Func<PlayfabTypeNameUI?>? typeNameUITemplate;
    public PlayfabTypeNameUI? typeNameUI;
    /// <summary>The platform's game-service player: whether signed in, and its user name.</summary>
    public Func<(bool SignedIn, string UserName)>? gameServicePlayer;

    Routine? _setup;
    // The poll may run for a whole session; it waits on one reused instruction.
    readonly WaitForSeconds _pollWait = new(1f);

    protected override void Start()
    {
        if (PlayfabLogin.HasInstance) PlayfabLogin.Instance!.AddLoginSuccessListner(OnLogginSuccess);
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance && PlayfabLogin.HasInstance) PlayfabLogin.Instance!.RemoveLoginSuccessLitener(OnLogginSuccess);
        base.OnDestroy();
    }

    static UserAccountInfo? Account => PlayfabLogin.HasInstance ? PlayfabLogin.Instance!.userAccountInfo : null;

    public static bool HasName(UserAccountInfo? record) => !string.IsNullOrEmpty(record?.TitleInfo?.DisplayName);

    void OnLogginSuccess()
    {
        var record = Account;
        if (HasName(record)) return;
        Log.Info(record != null
            ? "PlayfabLogin: have account info (maybe error) but not have user name -> request"
            : "PlayfabLogin: not have user account info -> request");
        PlayfabLogin.Instance!.RequestAccountInfo(OnReceivedAccountInfo);
    }

    void OnReceivedAccountInfo(UserAccountInfo record)
    {
        if (HasName(record)) return;
        Log.Info("PlayfabLogin: request and received account info but not have username -> open dialog to put");
        StopRoutine(_setup);
        _setup = StartRoutine(DoSetupName());
    }

    IEnumerator DoSetupName()
    {
        yield return null;
        while (true)
        {
            var player = gameServicePlayer?.Invoke() ?? (false, "");
            if (player.SignedIn)
            {
                if (HasName(Account) || string.IsNullOrEmpty(player.UserName)) yield break;
                PostName(player.UserName);
                yield break;
            }
            yield return _pollWait;
        }
    }

    void PostName(string name)
    {
        PlayfabService.Client?.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name }, r =>
        {
            Log.Info("PlayfabLeaderboard:/PlayfabTypeName: Update result " + BackendLogText.Of(r));
            PlayfabLogin.Instance?.RequestAccountInfo(null);
        }, e => Log.Info("PlayfabLeaderboard:/PlayfabTypeName: Update error " + BackendLogText.Of(e)));
    }

    public void OpenTypeNameUI(bool force)
    {
        if (App.Settings.GetInt(CHECKED_KEY) != 0 && !force)
        {
            Log.Info("PlayfabLogin: not have user name but not open TypeNameUI because opened before");
            return;
        }
        App.Settings.SetInt(CHECKED_KEY, 1);
        App.Settings.Save();
        Log.Info("PlayfabLogin: open type name UI");
        typeNameUI ??= typeNameUITemplate?.Invoke();
        typeNameUI?.OpenUI(false, null);
    }
}
