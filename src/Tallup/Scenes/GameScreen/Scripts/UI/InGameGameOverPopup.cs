using Engine;

/// <summary>The results of a run, with the home and restart buttons.</summary>
public sealed class InGameGameOverPopup : Behaviour
{
    readonly ListenerList _onHome = new();
    readonly ListenerList _onRestart = new();

    public bool isOpen { get; private set; }
    public InGameData? data { get; private set; }
    public int bestScore { get; private set; }
    public int level { get; private set; }
    public float lastPercent { get; private set; }
    public float levelReachPercent { get; private set; }

    public void AddHomeClickListener(Action listener) => _onHome.Add(listener);
    public void AddRestartClickListener(Action listener) => _onRestart.Add(listener);

    public void SetupVisibleData(InGameData runData, int best, int playerLevel, float last, float reach)
    {
        data = runData;
        bestScore = best;
        level = playerLevel;
        lastPercent = last;
        levelReachPercent = reach;
    }

    public void OpenPopup() => isOpen = true;

    public void ShowPopup(InGameData runData, int best, int playerLevel, float last, float reach)
    {
        SetupVisibleData(runData, best, playerLevel, last, reach);
        OpenPopup();
    }

    public void OnHomeClick()
    {
        if (isOpen) _onHome.Invoke();
    }

    public void OnRestartClick()
    {
        if (isOpen) _onRestart.Invoke();
    }
}
