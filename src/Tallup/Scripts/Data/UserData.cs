namespace Tallup.Data;

/// <summary>
/// The player's progress, stored whole as one JSON object (fields in this order are the keys).
/// Nothing here saves; <see cref="DataManager"/> does.
/// </summary>
public sealed class UserData
{
    public int nCoin;
    public int highScore;
    /// <summary>Player level, counted from 1 once set up.</summary>
    public int level;
    /// <summary>Experience gathered within the current level.</summary>
    public int exp;
    public List<HeroFormLevel> formLevels = new();
    public List<SkillLevel> skillLevels = new();
    /// <summary>The equipped <see cref="HeroSkill"/>; 0 is none.</summary>
    public int usingSkillId;
    public MainMission currentMainMissionData = new(MainMissionType.M1_HELLO);
    public DailyRunProgress todayRunData = new();

    /// <summary>The record of a player starting for the first time.</summary>
    public void FirstTimeInit()
    {
        nCoin = 0;
        highScore = 0;
        level = 1;
        exp = 0;
        formLevels = new List<HeroFormLevel>
        {
            new(HeroForm.F1_FISH, 1),
            new(HeroForm.F2_CHICKEN, 1),
            new(HeroForm.F3_SHURIKEN, 1),
        };
    }

    /// <summary>
    /// Replaces parts that a damaged or hand-edited text left as null, so that later reads need no checks.
    /// Returns whether anything had to be replaced.
    /// </summary>
    public bool Repair()
    {
        var repaired = false;
        if (formLevels == null) { formLevels = new(); repaired = true; }
        if (skillLevels == null) { skillLevels = new(); repaired = true; }
        if (formLevels.RemoveAll(static f => f == null) > 0) repaired = true;
        if (skillLevels.RemoveAll(static s => s == null) > 0) repaired = true;
        if (currentMainMissionData == null) { currentMainMissionData = new(MainMissionType.M1_HELLO); repaired = true; }
        currentMainMissionData.name ??= "";
        if (todayRunData == null) { todayRunData = new(); repaired = true; }
        return repaired;
    }

    public int GetHeroFormLevel(HeroForm form)
    {
        var entry = FindForm(form);
        return entry?.level ?? 0;
    }

    public void HeroFormUpgrade(HeroForm form, int newLevel)
    {
        var entry = FindForm(form);
        if (entry != null) entry.level = newLevel;
        else formLevels.Add(new HeroFormLevel(form, newLevel));
    }

    public int GetSkillLevel(HeroSkill skill)
    {
        var entry = FindSkill(skill);
        return entry?.level ?? 0;
    }

    public void SkillUpgrade(HeroSkill skill, int newLevel)
    {
        var entry = FindSkill(skill);
        if (entry != null) entry.level = newLevel;
        else skillLevels.Add(new SkillLevel(skill, newLevel));
    }

    /// <summary>Keeps the larger of the best score and <paramref name="score"/>; true when it rose.</summary>
    public bool UpdateHighScore(int score)
    {
        if (score <= highScore) return false;
        highScore = score;
        return true;
    }

    public void CollectCoin(int n)
    {
        if (n > 0) nCoin += n;
    }

    /// <summary>Takes n coins when the balance covers them; a negative amount takes nothing and fails.</summary>
    public bool UseCoin(int n)
    {
        if (n < 0 || nCoin < n) return false;
        nCoin -= n;
        return true;
    }

    public void CollectExp(int n)
    {
        if (n > 0) exp += n;
    }

    public void LevelUp()
    {
        level++;
        exp = 0;
    }

    /// <summary>
    /// The daily record for <paramref name="today"/>, rolled over in place: the next day continues the
    /// streak, a later day starts a new one, the same day (or a clock set back) keeps it. A record whose
    /// reward is earned but not yet taken is kept as it is until the reward is taken, so a new day
    /// cannot wipe out the reward.
    /// </summary>
    public DailyRunProgress GetTodayRunData(int today)
    {
        if (todayRunData.state == (int)MissionState.On_WaitingBonus) return todayRunData;
        if (today == todayRunData.date + 1) todayRunData.NextDayInRow();
        else if (todayRunData.date < today) todayRunData = new DailyRunProgress(today);
        return todayRunData;
    }

    public void SaveTodayRunData(DailyRunProgress data) => todayRunData = data ?? new DailyRunProgress();

    public void SaveMainMissionData(MainMission data) => currentMainMissionData = data ?? new MainMission(MainMissionType.M1_HELLO);

    HeroFormLevel? FindForm(HeroForm form)
    {
        for (int i = 0; i < formLevels.Count; i++) if (formLevels[i].formId == (int)form) return formLevels[i];
        return null;
    }

    SkillLevel? FindSkill(HeroSkill skill)
    {
        for (int i = 0; i < skillLevels.Count; i++) if (skillLevels[i].skillId == (int)skill) return skillLevels[i];
        return null;
    }
}
