namespace Oru.Playfab;

/// <summary>The leaderboard screen the service opens.</summary>
public interface ILeaderboardScreen
{
    void ShowLeaderboard(Action? onClose);
}
