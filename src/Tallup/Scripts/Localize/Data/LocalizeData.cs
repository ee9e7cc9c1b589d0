namespace Tallup.Localize;

/// <summary>
/// Every text the player sees, in one language: the file of that language read as a whole. A key
/// absent from the file leaves its field empty (texts "", lists empty).
/// </summary>
public sealed class LocalizeData
{
    public CommonLocalize commonData = new();
    public AllHeroFormLocalize heroFormData = new();
    public AllSkillLocalize skillData = new();
    public AllMissionLocalize missionData = new();
    public SettingLocalize settingData = new();
    public IntroLocalize introData = new();
    public TutorialLocalize tutorialData = new();
    public InGameLocalize gameData = new();
    public MenuLocalize menuData = new();
    public LanguageLocalize languageData = new();
    public LeaderboardLocalize leaderboardData = new();
    public AdsLocalize adsData = new();
    public DailyClimbLocalize dailyData = new();
}
