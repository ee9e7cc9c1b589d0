using Engine;
using Engine.UI;

/// <summary>
/// The scroll shown while a run is paused: play and close resume, home and restart leave the run.
/// Presses are ignored while the scroll moves, and only the first press of an opening counts.
/// While it is open the back key resumes. The closed listeners (the HUD, which resumes the run)
/// hear of a resume once the scroll has rolled up.
/// </summary>
public sealed class InGamePausePopup : BaseScrollPopup
{
    readonly ListenerList _onHome = new();
    readonly ListenerList _onRestart = new();

    public InGamePausePopup() => backKeyCloses = true;

    public Button? playBtn;
    public Button? closeBtn;
    public Button? homeBtn;
    public Button? restartBtn;

    /// <summary>From the open request until a press is taken.</summary>
    public bool isOpen { get; private set; }

    public void AddHomeClickedListener(Action listener) => _onHome.Add(listener);
    public void AddRestartClickedListener(Action listener) => _onRestart.Add(listener);

    public override void InitListener()
    {
        base.InitListener();
        playBtn?.OnClick.Add(ClosePopup);
        closeBtn?.OnClick.Add(ClosePopup);
        homeBtn?.OnClick.Add(OnHomeClicked);
        restartBtn?.OnClick.Add(OnRestartClicked);
    }

    public override void OpenPopup()
    {
        if (isOpen) return;
        isOpen = true;
        acceptedButtonEvent = true;
        mScrollBook?.ResetClosed();
        base.OpenPopup();
    }

    /// <summary>Resume (play, close or the back key).</summary>
    public override void ClosePopup()
    {
        if (!TakePress()) return;
        base.ClosePopup();
    }

    public void OnHomeClicked()
    {
        if (TakePress()) _onHome.Invoke();
    }

    public void OnRestartClicked()
    {
        if (TakePress()) _onRestart.Invoke();
    }

    bool TakePress()
    {
        if (acceptedButtonEvent) return false;
        acceptedButtonEvent = true;
        isOpen = false;
        return true;
    }
}
