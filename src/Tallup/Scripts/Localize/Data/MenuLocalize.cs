namespace Tallup.Localize;

/// <summary>The menu: its buttons, the upgrade sheets, the mission popups and the quit question.</summary>
public sealed class MenuLocalize
{
    public string play = "";
    public string bestScore = "";
    public string watchBestRun = "";
    public string replayRefused = "";
    public string formsTab = "";
    public string skillsTab = "";
    public string equip = "";
    public string equipped = "";
    public string buy = "";
    public string unlockByStory = "";
    public string unlockByMission = "";
    public string unlockByBuying = "";
    public string duration = "";
    public string recharge = "";
    public string missionTitle = "";
    public string storyMission = "";
    public string dailyMission = "";
    public string missionComplete = "";
    public string newMission = "";
    public string receive = "";
    public string reward = "";
    public string formUnlocked = "";
    /// <summary>The name of the one who tells the story missions.</summary>
    public string storyTeller = "";
    public string quitTitle = "";
    public string quitMessage = "";
}
