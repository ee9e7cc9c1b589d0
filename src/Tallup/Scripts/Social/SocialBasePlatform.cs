using Engine;

/// <summary>
/// The platform game services behind the social component: authenticate the local player, show
/// the platform's leaderboard, report a score, rate the game. The base does nothing.
/// </summary>
public class SocialBasePlatform
{
    public Action<bool>? OnFirstAuthResultListener;

    public virtual void AddFirstAuthResultListener(Action<bool> listener)
    {
        OnFirstAuthResultListener -= listener;
        OnFirstAuthResultListener += listener;
    }

    public virtual void RemoveFirstAuthResultListener(Action<bool> listener) => OnFirstAuthResultListener -= listener;

    public virtual void Authenticate() { }
    /// <summary>The platform's signed-in game-service player: whether there is one, and its user name.</summary>
    public virtual (bool SignedIn, string UserName) LocalUser => (false, "");
    public virtual void ShowLeaderboardUI() { }
    public virtual void PostScore(int score) { }
    /// <summary>Opens the game's rating page; false when that failed or the platform has none.</summary>
    public virtual bool RateApp() => false;
    public virtual string AppUrl() => "";

    protected void FirstAuthFinish(bool successful)
    {
        try { OnFirstAuthResultListener?.Invoke(successful); }
        catch (Exception e) { Log.Error("Social: first auth listener exception: " + e.Message); }
    }
}
