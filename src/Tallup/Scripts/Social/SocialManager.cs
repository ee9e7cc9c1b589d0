using Engine;

/// <summary>
/// The one entry point for social actions. Scores go to the game's own leaderboard service when
/// that service exists; until then the manager only remembers the last score handed over. Rating
/// and the social page open their addresses through the platform.
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
    public const string DefaultStoreUrl = "https://tallup.example/store";
    public const string DefaultSocialPageUrl = "https://tallup.example/community";

    /// <summary>The game's store page, opened to rate it.</summary>
    public string storeUrl = DefaultStoreUrl;
    /// <summary>The game's page on a social network.</summary>
    public string socialPageUrl = DefaultSocialPageUrl;

    /// <summary>The score most recently handed over, lower than the best or not.</summary>
    public static int? LastPostedScore => HasInstance ? Instance!._lastPostedScore : null;

    int? _lastPostedScore;

    /// <summary>Hands a run's score on to the leaderboard.</summary>
    public static void PostScore(int score)
    {
        if (HasInstance) Instance!._lastPostedScore = score;
    }

    /// <summary>Opens the default leaderboard screen when the leaderboard service exists; does nothing otherwise.</summary>
    public static void ShowLeaderboard() => LeaderboardOpener?.Invoke();

    /// <summary>Set by the leaderboard service while it exists, in the current app.</summary>
    public static Action? LeaderboardOpener
    {
        get => App.Current?.Shared<Opener>().open;
        set { if (App.Current is { } app) app.Shared<Opener>().open = value; }
    }

    public static void RateApp()
    {
        if (HasInstance && !Instance!.App.Platform.OpenUrl(Instance.storeUrl)) Log.Error("Social: the game's page could not be opened");
    }

    public static void LikeUs()
    {
        if (HasInstance && !Instance!.App.Platform.OpenUrl(Instance.socialPageUrl)) Log.Error("Social: the social page could not be opened");
    }

    /// <summary>Sharing does nothing.</summary>
    public static void ShareGame() { }

    sealed class Opener { public Action? open; }
}
