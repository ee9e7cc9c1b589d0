using Engine;
using Tallup.Data;
using Tallup.Localize;

/// <summary>
/// The one holder of the texts of the chosen language. The choice is stored under
/// <see cref="LANGUAGE_KEY"/> and never guessed from the machine; the texts change only through
/// <see cref="ReLoadData"/>. Without an instance every getter answers from an empty record ("").
/// </summary>
public sealed class LocalizeManager : Singleton<LocalizeManager>
{
    public enum Language { Unknow = 0, English = 1, Vietnamese = 2 }

    public const string LANGUAGE_KEY = "LANGUAGE_KEY";

    /// <summary>Scene data: the paths of the two language files.</summary>
    public string localize_en = "";
    public string localize_vi = "";
    /// <summary>Authoring aid: a record as JSON for <see cref="ConvertJsonDataToObject"/>.</summary>
    public string debugJsonData = "";

    LocalizeData _localizeData = new();
    static readonly LocalizeData Empty = new();

    /// <summary>The English and Vietnamese files under an assets folder.</summary>
    public static string PathIn(string assetsRoot, Language language)
        => Path.Combine(assetsRoot, "localize", language == Language.Vietnamese ? "localize_vi.json" : "localize_en.json");

    protected override void OnSingletonAwake()
    {
        Log.Info("Setup localize");
        Load();
    }

    public static LocalizeData localizeData => HasInstance ? Instance!._localizeData : Empty;

    public static void SetLanguage(Language language)
    {
        if (!HasInstance) return;
        var settings = Instance!.App.Settings;
        settings.SetInt(LANGUAGE_KEY, (int)language);
        settings.Save();
    }

    /// <summary>The stored choice; <see cref="Language.Unknow"/> when none (or an unknown number) is stored.</summary>
    public static Language GetLanguage()
    {
        if (!HasInstance) return Language.Unknow;
        var stored = Instance!.App.Settings.GetInt(LANGUAGE_KEY, 0);
        return stored is (int)Language.English or (int)Language.Vietnamese ? (Language)stored : Language.Unknow;
    }

    public static void ReLoadData()
    {
        if (HasInstance) Instance!.Load();
    }

    /// <summary>
    /// Reads the file of the stored language. An unreadable Vietnamese file falls back to English,
    /// an unreadable English file to an empty record, each with a log line; no text is ever null.
    /// </summary>
    void Load()
    {
        var vietnamese = GetLanguage() == Language.Vietnamese;
        if (vietnamese && TryRead(localize_vi, out var vi)) { _localizeData = vi; return; }
        if (TryRead(localize_en, out var en)) { _localizeData = en; return; }
        _localizeData = new LocalizeData();
    }

    /// <summary>Reads one language file; false (with a log line) when it cannot be read.</summary>
    public static bool TryRead(string path, out LocalizeData data)
    {
        data = new LocalizeData();
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Localize file '{path}' could not be read: {e.Message}");
            return false;
        }
        if (!Json.TryDeserialize(text, AssetJson.Default.LocalizeData, out var read, out var error))
        {
            Log.Error($"Localize file '{path}' is not a text record: {error}");
            return false;
        }
        data = LocalizeRepair.Repair(read!);
        return true;
    }

    public static string GetUpgradeLable() => localizeData.commonData.upgrade;

    public static HeroFormLocalize GetHeroFormInfo(HeroForm form)
    {
        foreach (var f in localizeData.heroFormData.heroForms)
            if (f.formId == (int)form) return f;
        return new HeroFormLocalize { heroName = "no name", formId = (int)form, description = "no description" };
    }

    public static SkillLocalize GetSkillInfo(HeroSkill skill)
    {
        foreach (var s in localizeData.skillData.skills)
            if (s.skillId == (int)skill) return s;
        return new SkillLocalize { skillName = "no name", skillId = (int)skill, description = "no description" };
    }

    public static MainMissionLocalize GetMainMissionLocalize(MainMissionType type)
    {
        foreach (var m in localizeData.missionData.mainMissions)
            if (m.id == (int)type) return m;
        return new MainMissionLocalize { title = "no name", info = "no description", bonus = "no bonus" };
    }

    public static DailyMissionLocalize dailyMissionLocalize => localizeData.missionData.dailyMission;
    public static string missionCompletedMsg => localizeData.missionData.completedMsg;
    public static SettingLocalize settingLocalize => localizeData.settingData;
    public static IntroLocalize introLocalize => localizeData.introData;
    public static List<string> introSerifs => localizeData.introData.serifs;
    public static TutorialLocalize tutorialLocalize => localizeData.tutorialData;
    public static InGameLocalize gameLocalize => localizeData.gameData;
    public static MenuLocalize menuLocalize => localizeData.menuData;
    public static LanguageLocalize languageLocalize => localizeData.languageData;
    public static LeaderboardLocalize leaderboardLocalize => localizeData.leaderboardData;
    public static DailyClimbLocalize dailyLocalize => localizeData.dailyData;
    public static AdsLocalize adsLocalize => localizeData.adsData;
    public static CommonLocalize commonLocalize => localizeData.commonData;

    /// <summary>Authoring aid: logs the loaded record as JSON.</summary>
    public void LogJsonData() => Log.Info(Json.Serialize(_localizeData));

    /// <summary>Authoring aid: replaces the record by the parse of <see cref="debugJsonData"/>, when it is one.</summary>
    public void ConvertJsonDataToObject()
    {
        if (Json.TryDeserialize<LocalizeData>(debugJsonData, out var read, out var error)) _localizeData = LocalizeRepair.Repair(read!);
        else Log.Error("Localize debug data is not a text record: " + error);
    }
}
