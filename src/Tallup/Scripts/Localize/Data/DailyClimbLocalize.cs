namespace Tallup.Localize;

/// <summary>The daily climb: its menu entry, its board, the ghost. Texts with {0} take a value.</summary>
public sealed class DailyClimbLocalize
{
    public string title = "";
    /// <summary>{0} the forms' level, {1} the day's skill.</summary>
    public string loadout = "";
    public string bestToday = "";
    public string nextDay = "";
    public string streak = "";
    public string reward = "";
    public string rewardTaken = "";
    public string board = "";
    public string yesterday = "";
    public string yesterdayEmpty = "";
    public string ghostInRuns = "";
    public string ghostRefused = "";
}
