namespace Oru.Playfab;

/// <summary>The leaderboard screen the service opens.</summary>
public interface ILeaderboardScreen
{
    void ShowLeaderboard(Action? onClose);

    /// <summary>Opens the screen before the player is signed in: it says so, and loads once the sign-in is done.</summary>
    void ShowSigningIn(Action? onClose);
}
