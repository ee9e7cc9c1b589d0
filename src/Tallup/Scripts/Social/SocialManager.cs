using Engine;
using Oru.Playfab;

/// <summary>
/// The one entry point for social actions. A run's score goes to the game's own leaderboard
/// service; the leaderboard screen, rating and the social page open through it or the platform.
/// The platform game services are wrapped by <see cref="socialPlatform"/>, which on the desktop is
/// an honest null platform.
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
    /// <summary>Set by the creator; the desktop's by default.</summary>
    public SocialBasePlatform? socialPlatform;
    /// <summary>The game's store page, opened to rate it; empty when none is configured (<see cref="GameLinks"/>).</summary>
    public string storeUrl = "";
    /// <summary>The game's page on a social network; empty when none is configured.</summary>
    public string socialPageUrl = "";
    bool _linksRead;

    /// <summary>Authentication is attempted once per application run.</summary>
    public static bool authenticated
    {
        get => App.Current?.Shared<State>().authenticated ?? false;
        set { if (App.Current is { } app) app.Shared<State>().authenticated = value; }
    }

    /// <summary>The score most recently handed over, lower than the best or not.</summary>
    public static int? LastPostedScore => HasInstance ? Instance!._lastPostedScore : null;

    int? _lastPostedScore;

    protected override void OnSingletonAwake()
    {
        if (!_linksRead && storeUrl.Length == 0 && socialPageUrl.Length == 0)
        {
            var links = GameLinks.Load(GameLinks.PathIn(App.Assets.Root));
            storeUrl = links.Store;
            socialPageUrl = links.Community;
        }
        _linksRead = true;
        socialPlatform ??= new SocialDesktop(App.Platform, () => storeUrl);
    }

    protected override void Start() => Auth();

    void Auth()
    {
        if (authenticated || !IsTheInstance) return;
        socialPlatform?.Authenticate();
        authenticated = true;
    }

    /// <summary>Hands a run's score on to the leaderboard service.</summary>
    public static void PostScore(int score)
    {
        if (HasInstance) Instance!._lastPostedScore = score;
        try
        {
            if (!PlayfabLeaderboard.HasInstance) return;
            PlayfabLeaderboard.PostScore(score);
            PlayfabLeaderboard.PostPlay(1);
        }
        catch (Exception e) { Log.Error("Post score exception: " + e.Message); }
    }

    /// <summary>Opens the default leaderboard screen when the leaderboard service exists; does nothing otherwise.</summary>
    public static void ShowLeaderboard()
    {
        if (PlayfabLeaderboard.HasInstance) PlayfabLeaderboard.Instance!.ShowDefaultLeaderboardUI(null);
        else LeaderboardOpener?.Invoke();
    }

    /// <summary>Another way to open a leaderboard screen, used when the leaderboard service is absent; one per app.</summary>
    public static Action? LeaderboardOpener
    {
        get => App.Current?.Shared<State>().open;
        set { if (App.Current is { } app) app.Shared<State>().open = value; }
    }

    /// <summary>Opens the store page; false (logged) when none is configured or it could not be opened.</summary>
    public static bool RateApp()
    {
        AnalyticsUtils.LogEvent(AnalyticsUtils.Event.Rate);
        return HasInstance && Instance!.storeUrl.Length > 0 && Instance.socialPlatform != null && Instance.socialPlatform.RateApp();
    }

    /// <summary>Opens the community page; false (logged) when none is configured or it could not be opened.</summary>
    public static bool LikeUs()
    {
        AnalyticsUtils.LogEvent(AnalyticsUtils.Event.LikeUs);
        if (!HasInstance || Instance!.socialPageUrl.Length == 0) return false;
        if (Instance.App.Platform.OpenUrl(Instance.socialPageUrl)) return true;
        Log.Error("Social: the social page could not be opened");
        return false;
    }

    /// <summary>Shares the player's best: its picture card saved in the pictures folder, its line on the clipboard.</summary>
    public static void ShareGame()
    {
        if (App.Current is { } app && app.FindInstance<DataManager>() is { } data) ShareCard.Share(app, ShareCard.OfBest(data));
    }

    public static void AddFirstAuthResultListener(Action<bool> listener)
    {
        if (HasInstance) Instance!.socialPlatform?.AddFirstAuthResultListener(listener);
    }

    public static void RemoveFirstAuthResultListener(Action<bool> listener)
    {
        if (HasInstance) Instance!.socialPlatform?.RemoveFirstAuthResultListener(listener);
    }

    public static void InitFacebook() { }
    public static void InitCallback() { }
    public static void OnGameShown(bool isGameShown) { _ = isGameShown; }

    /// <summary>This app's class-wide state.</summary>
    sealed class State
    {
        public Action? open;
        public bool authenticated;
    }
}
