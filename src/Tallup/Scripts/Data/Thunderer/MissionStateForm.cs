namespace Tallup.Localize;

/// <summary>
/// How a mission's progress is shown: a bar with a progress-over-target text, or a state message
/// in place of the bar.
/// </summary>
public sealed class MissionStateForm
{
    public readonly bool havePercent;
    /// <summary>Shown when there is no bar.</summary>
    public readonly string stateMsg = "";
    /// <summary>Shown with the bar.</summary>
    public readonly string progressMsg = "";
    /// <summary>Progress over target; not capped, so a progress past the target reads above 1.</summary>
    public readonly float percent;

    public MissionStateForm(string progressMsg, float percent)
    {
        havePercent = true;
        this.progressMsg = progressMsg ?? "";
        this.percent = percent;
    }

    public MissionStateForm(string stateMsg)
    {
        havePercent = false;
        this.stateMsg = stateMsg ?? "";
    }
}
