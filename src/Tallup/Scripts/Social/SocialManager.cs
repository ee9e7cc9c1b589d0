using Engine;

/// <summary>
/// The one entry point for social actions. Scores go to the game's own leaderboard service when
/// that service exists; until then the manager only remembers the last score handed over.
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
    /// <summary>The score most recently handed over, lower than the best or not.</summary>
    public static int? LastPostedScore { get; private set; }

    /// <summary>Hands a run's score on to the leaderboard.</summary>
    public static void PostScore(int score) => LastPostedScore = score;

    /// <summary>Opens the default leaderboard screen when the leaderboard service exists; does nothing otherwise.</summary>
    public static void ShowLeaderboard() => LeaderboardOpener?.Invoke();

    /// <summary>Set by the leaderboard service while it exists.</summary>
    public static Action? LeaderboardOpener { get; set; }

    /// <summary>Forgets the last score; tests use it between cases.</summary>
    public static void ResetPosted() => LastPostedScore = null;
}
