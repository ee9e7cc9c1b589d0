using Engine;
using Oru.Playfab;
using Tallup.Backend;

/// <summary>
/// Makes the backend client, the sign-in and the leaderboard service under the persistent root
/// and starts the sign-in. The title list and the desktop's sign-in are set here as scene data.
/// </summary>
public static class OnlineServices
{
    public static void Create(App app, GameObject root)
    {
        var keepsFiles = !app.Options.InMemorySettings;
        root.CreateChild(nameof(PlayfabService)).AddComponent<PlayfabService>();
        root.CreateChild(nameof(PlayfabLogin)).AddComponent<PlayfabLogin>(l =>
        {
            l.AutoLogin = true;
            l.playfabTitleIds = new() { BackendOptions.DefaultTitleId };
            l.platform = new PlayfabLoginDesktop(() => PlayfabService.Client,
                new InstallSecret(keepsFiles ? Path.Combine(app.Options.DataDir, InstallSecret.FileName) : null));
        });
        root.CreateChild(nameof(PlayfabLeaderboard)).AddComponent<PlayfabLeaderboard>(
            b => b.storedBestScore = () => DataManager.HasInstance ? DataManager.highScore : 0);
        // Scene objects wake once their builder returns, so the sign-in starts at the end of the frame.
        app.Defer(() => PlayfabLogin.CallLogin(1));
    }
}
