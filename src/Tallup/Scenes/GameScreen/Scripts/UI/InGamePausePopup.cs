using Engine;

/// <summary>The pause popup: resume (play or close), home and restart. One press is accepted per opening.</summary>
public sealed class InGamePausePopup : Behaviour
{
    readonly ListenerList _onClosed = new();
    readonly ListenerList _onHome = new();
    readonly ListenerList _onRestart = new();
    bool _acceptsPress;

    public bool isOpen { get; private set; }

    /// <summary>Set by a view that rolls the popup up: the closed listeners then wait until it has closed.</summary>
    public bool closesWithView { get; set; }

    public void AddClosedListener(Action listener) => _onClosed.Add(listener);
    public void AddHomeClickedListener(Action listener) => _onHome.Add(listener);
    public void AddRestartClickedListener(Action listener) => _onRestart.Add(listener);

    public void OpenPopup()
    {
        isOpen = true;
        _acceptsPress = true;
    }

    /// <summary>
    /// Resume: closes the popup. The closed listeners (which resume the run) hear of it once the
    /// view has finished closing, so the run does not go on under a popup still on screen.
    /// </summary>
    public void ClosePopup()
    {
        if (!TakePress()) return;
        isOpen = false;
        if (!closesWithView) _onClosed.Invoke();
    }

    /// <summary>The view has finished closing after a resume.</summary>
    public void OnViewClosed()
    {
        if (!isOpen && closesWithView) _onClosed.Invoke();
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
        if (!isOpen || !_acceptsPress) return false;
        _acceptsPress = false;
        return true;
    }
}
