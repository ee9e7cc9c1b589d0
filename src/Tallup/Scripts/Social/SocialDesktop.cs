using Engine;

namespace Tallup.Social;

/// <summary>
/// The desktop has no platform game service: the player is never reported signed in to one,
/// no score is reported to one, and there is no platform leaderboard to show. Each of these says
/// so in the log once. Rating opens the game's page in the browser.
/// </summary>
public sealed class SocialDesktop : SocialBasePlatform
{
    readonly IPlatform _platform;
    readonly Func<string> _storeUrl;
    bool _authAsked;
    bool _scoreNoted;

    public SocialDesktop(IPlatform platform, Func<string> storeUrl)
    {
        _platform = platform;
        _storeUrl = storeUrl;
    }

    public bool Authenticated => false;

    public override void Authenticate()
    {
        if (_authAsked)
        {
            Log.Info("Ignoring repeated call to Authenticate().");
            return;
        }
        _authAsked = true;
        Log.Info("Social: there is no platform game service on the desktop; not signed in to one");
        FirstAuthFinish(false);
    }

    public override void ShowLeaderboardUI() => Log.Info("Social: there is no platform leaderboard on the desktop");

    public override void PostScore(int score)
    {
        if (_scoreNoted) return;
        _scoreNoted = true;
        Log.Info("Social: no platform game service on the desktop; score " + score + " not reported to one");
    }

    public override bool RateApp()
    {
        if (_platform.OpenUrl(_storeUrl())) return true;
        Log.Error("Social: the game's page could not be opened");
        return false;
    }

    public override string AppUrl() => _storeUrl();
}
