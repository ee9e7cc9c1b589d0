using Engine;
using Oru.DeviceInput;
using Engine.UI;

/// <summary>
/// The look of the pause popup: a scroll that opens while <see cref="pausePopup"/> is open and
/// rolls up when it closes, with resume, restart and home buttons that forward to it.
/// </summary>
public sealed class InGamePausePopupView : BaseScrollPopup
{
    public InGamePausePopup? pausePopup;
    bool _shown;

    protected override void LateUpdate()
    {
        var open = pausePopup != null && pausePopup.isOpen;
        if (open == _shown) return;
        _shown = open;
        if (open)
        {
            mScrollBook?.ResetClosed();
            OpenPopup();
        }
        else if (mScrollBook != null && mScrollBook.canClose) ClosePopup();
        else OnScrollClosed();
    }

    public void OnPlayClick()
    {
        if (!acceptedButtonEvent) pausePopup?.ClosePopup();
    }

    public void OnHomeClick()
    {
        if (!acceptedButtonEvent) pausePopup?.OnHomeClicked();
    }

    public void OnRestartClick()
    {
        if (!acceptedButtonEvent) pausePopup?.OnRestartClicked();
    }

    public override void OpenPopup()
    {
        acceptedButtonEvent = true;
        base.OpenPopup();
    }

    public override void ClosePopup()
    {
        acceptedButtonEvent = true;
        SetBackResumes(false);
        base.ClosePopup();
    }

    bool _backRegistered;

    // While the popup is open, the back key resumes the run.
    public override void OnScrollOpened()
    {
        base.OnScrollOpened();
        SetBackResumes(true);
    }

    public override void OnScrollClosed()
    {
        SetBackResumes(false);
        base.OnScrollClosed();
        pausePopup?.OnViewClosed();
    }

    void SetBackResumes(bool on)
    {
        if (on == _backRegistered) return;
        _backRegistered = on;
        if (on) BackPressEvent.AddSwallowBackPressListener(OnPlayClick);
        else BackPressEvent.RemoveSwallowBackPressListener(OnPlayClick);
    }

    protected override void OnDestroy()
    {
        SetBackResumes(false);
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        if (pausePopup != null) pausePopup.closesWithView = true;
    }
}
