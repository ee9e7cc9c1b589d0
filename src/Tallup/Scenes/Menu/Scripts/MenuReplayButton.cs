using Engine;
using Engine.UI;

namespace Tallup.Menu;

/// <summary>
/// "Watch best run": shown when the best run left a replay; a press plays it on the game screen.
/// A replay this build cannot play (damaged, or recorded by a build that steps the game
/// differently) is not played: the reason goes to the log and a line under the button says so.
/// </summary>
public sealed class MenuReplayButton : Behaviour
{
    public const float MESSAGE_SECONDS = 3f;

    public Button? button;
    public Text? message;

    float _messageLeft;

    protected override void Start()
    {
        button?.OnClick.Add(OnWatchClick);
        button?.GameObject.SetActive(ReplayShelf.For(App).HasBest);
        message?.GameObject.SetActive(false);
    }

    public void OnWatchClick()
    {
        var shelf = ReplayShelf.For(App);
        if (!shelf.TryLoadBest(out var replay, out var error))
        {
            Log.Error($"MenuReplayButton: {error}");
            if (message == null) return;
            message.Value = LocalizeManager.menuLocalize.replayRefused;
            InGameUIKit.FitWidth(message, 640);
            message.GameObject.SetActive(true);
            _messageLeft = MESSAGE_SECONDS;
            return;
        }
        shelf.Pending = replay;
        GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, 0.6f, 0.25f, "");
    }

    protected override void Update()
    {
        if (_messageLeft <= 0) return;
        _messageLeft -= Time.UnscaledDeltaTime;
        if (_messageLeft <= 0) message?.GameObject.SetActive(false);
    }
}
