using Engine;

/// <summary>
/// The one entry point for social actions. Scores go to the game's own leaderboard service when
/// that service exists; until then the manager only remembers the last score handed over.
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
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

    sealed class Opener { public Action? open; }
}
