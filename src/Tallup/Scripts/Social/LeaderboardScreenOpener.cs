using Engine;
using Oru.Playfab;

namespace Tallup.Social;

/// <summary>
/// What the leaderboard service opens: builds the screen and the name dialog on first use, and
/// again when the language changed since, so their texts follow the chosen language.
/// </summary>
public sealed class LeaderboardScreenOpener : ILeaderboardScreen
{
    readonly App _app;
    PlayfabLeaderboardUI? _screen;
    PlayfabTypeNameUI? _dialog;
    LocalizeManager.Language _builtFor;

    public LeaderboardScreenOpener(App app) => _app = app;

    public PlayfabLeaderboardUI? Screen => _screen;

    public void ShowLeaderboard(Action? onClose) => Current().ShowLeaderboard(onClose);

    public void ShowSigningIn(Action? onClose) => Current().ShowSigningIn(onClose);

    /// <summary>The screen, built on first use and again in another language.</summary>
    PlayfabLeaderboardUI Current()
    {
        var language = LocalizeManager.GetLanguage();
        if (_screen == null || _screen.IsDestroyed || language != _builtFor)
        {
            if (_screen != null && !_screen.IsDestroyed)
            {
                _screen.Retire();
                _app.Destroy(_screen.screenRoot!);
                _app.Destroy(_screen.GameObject);
            }
            if (_dialog != null && !_dialog.IsDestroyed) _app.Destroy(_dialog.GameObject);
            _dialog = null;
            _builtFor = language;
            _screen = LeaderboardScreenBuilder.Build(_app, () => _dialog ??= TypeNameUIBuilder.Build(_app));
        }
        return _screen;
    }
}
