using Engine;

/// <summary>The pause popup: resume (play or close), home and restart. One press is accepted per opening.</summary>
public sealed class InGamePausePopup : Behaviour
{
    readonly ListenerList _onClosed = new();
    readonly ListenerList _onHome = new();
    readonly ListenerList _onRestart = new();
    bool _acceptsPress;

    public bool isOpen { get; private set; }

    public void AddClosedListener(Action listener) => _onClosed.Add(listener);
    public void AddHomeClickedListener(Action listener) => _onHome.Add(listener);
    public void AddRestartClickedListener(Action listener) => _onRestart.Add(listener);

    public void OpenPopup()
    {
        isOpen = true;
        _acceptsPress = true;
    }

    /// <summary>Resume: closes the popup and raises the closed listeners.</summary>
    public void ClosePopup()
    {
        if (!TakePress()) return;
        isOpen = false;
        _onClosed.Invoke();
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
