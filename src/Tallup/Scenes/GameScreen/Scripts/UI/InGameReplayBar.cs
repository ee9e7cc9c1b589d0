using Engine;
using Engine.UI;

namespace Tallup.GameScreen;

/// <summary>
/// What a replay shows over the game screen: the "Replay" badge, the speed switch (1×, 2×, 4×:
/// more steps for each frame drawn, so the run plays out the same, only faster) and the way out.
/// When the replay has played to its end the badge says so.
/// </summary>
public sealed class InGameReplayBar : Behaviour
{
    public static readonly int[] Speeds = { 1, 2, 4 };

    public Text? badgeText;
    public Text? speedText;
    public Text? noteText;
    public GameObject? endPlate;
    public Text? endTitle;
    public Button? speedButton;
    public Button? exitButton;
    /// <summary>The end card's buttons: the same replay from its start, and back to the menu.</summary>
    public Button? againButton;
    public Button? backButton;
    public RunReplay? replay;

    readonly ListenerList _onExit = new();
    int _speedIndex;

    public int speed => Speeds[_speedIndex];
    public bool ended { get; private set; }

    protected override void Start()
    {
        speedButton?.OnClick.Add(OnSpeedClick);
        exitButton?.OnClick.Add(OnExitClick);
        backButton?.OnClick.Add(OnExitClick);
        againButton?.OnClick.Add(OnAgainClick);
        ShowSpeed();
    }

    public void AddExitListener(Action listener) => _onExit.Add(listener);

    /// <summary>Turns to the next speed, back to 1× after 4×.</summary>
    public void OnSpeedClick()
    {
        _speedIndex = (_speedIndex + 1) % Speeds.Length;
        App.StepsPerFrame = speed;
        ShowSpeed();
    }

    public void OnExitClick() => _onExit.Invoke();

    /// <summary>Plays the same replay again from its start, once it has ended.</summary>
    public void OnAgainClick()
    {
        if (!ended || replay == null) return;
        ReplayShelf.For(App).Pending = replay;
        GameLoadManager.ChangeScene(SceneConst.S1_GAME, false, 0.6f, 0.25f, "");
    }

    /// <summary>The replay played to its end; <paramref name="matched"/> false when it did not end as recorded.</summary>
    public void ShowEnded(bool matched = true)
    {
        ended = true;
        App.StepsPerFrame = 1;
        if (noteText != null)
        {
            noteText.Value = matched ? "" : LocalizeManager.gameLocalize.replayOffCourse;
            InGameUIKit.FitWidth(noteText, 470);
            noteText.GameObject.SetActive(!matched);
        }
        endPlate?.SetActive(true);
        speedButton?.GameObject.SetActive(false);
    }

    void ShowSpeed()
    {
        if (speedText != null) speedText.Value = $"{speed}\u00D7";
    }
}
