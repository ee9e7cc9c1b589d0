namespace Tallup.Localize;

/// <summary>The story missions, the daily run mission and the word for a finished daily mission.</summary>
public sealed class AllMissionLocalize
{
    public List<MainMissionLocalize> mainMissions = new();
    public DailyMissionLocalize dailyMission = new();
    public string completedMsg = "";
}
