namespace Tallup.Data;

/// <summary>
/// The read-only design numbers of progression. Lookups clamp levels into the lists and fall back
/// to fixed defaults for a form or skill without an entry; <see cref="MasterDataLoader"/> makes sure
/// no list that is read is empty.
/// </summary>
public sealed class MasterData
{
    /// <summary>Experience needed within each player level; index L belongs to level L.</summary>
    public List<int> levelExps = new();
    public MissionMasterData missionDatas = new();
    public HeroFormMasterData heroFormDatas = new();
    public SkillMasterData skillDatas = new();

    public int GetLevelExp(int level) => levelExps[Math.Clamp(level, 0, Math.Max(0, levelExps.Count - 1))];

    public MainMission? GetMainMissionData(MainMissionType type)
    {
        var list = missionDatas.mainMissionDatas;
        for (int i = 0; i < list.Count; i++) if (list[i].type == (int)type) return list[i];
        return null;
    }

    /// <summary>The mission of that day of the series, else the first one.</summary>
    public DailyRunMission GetDailyRunMissionData(int day)
    {
        var list = missionDatas.dailyRunMissionDatas;
        for (int i = 0; i < list.Count; i++) if (list[i].day == day) return list[i];
        return list[0];
    }

    public HeroFormData? GetHeroFormData(HeroForm form)
    {
        var list = heroFormDatas.formDatas;
        for (int i = 0; i < list.Count; i++) if (list[i].formId == (int)form) return list[i];
        return null;
    }

    public float GetHeroFormDuration(HeroForm form, int level)
        => GetHeroFormData(form)?.GetDuration(level) ?? HeroFormData.DURATION_DEFAULT;

    public int GetHeroFormUpgradeCost(HeroForm form, int level)
        => GetHeroFormData(form)?.GetUpgradeCost(level) ?? HeroFormData.COST_DEFAUlT;

    public SkillData? GetSkillData(HeroSkill skill)
    {
        var list = skillDatas.skillDatas;
        for (int i = 0; i < list.Count; i++) if (list[i].skillId == (int)skill) return list[i];
        return null;
    }

    public float GetSkillValue(HeroSkill skill, int level)
        => GetSkillData(skill)?.GetSkillValue(level) ?? SkillData.SKILL_VALUE_DEFAULT;

    public int GetSkillUpgradeCost(HeroSkill skill, int level)
        => GetSkillData(skill)?.GetUpgradeCost(level) ?? SkillData.COST_DEFAULT;

    /// <summary>Authoring aid: names every mission, form and skill entry after its enumeration value.</summary>
    public void SetupEditorName()
    {
        foreach (var m in missionDatas.mainMissionDatas) m.name = ((MainMissionType)m.type).ToString();
        foreach (var f in heroFormDatas.formDatas) f.name = ((HeroForm)f.formId).ToString();
        foreach (var s in skillDatas.skillDatas) s.name = ((HeroSkill)s.skillId).ToString();
    }
}
