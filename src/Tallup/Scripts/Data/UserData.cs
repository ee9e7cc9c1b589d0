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
    public DailyClimbProgress dailyClimb = new();

    /// <summary>The record of a player starting for the first time.</summary>
    public void FirstTimeInit()
    {
        nCoin = 0;
        highScore = 0;
        level = 1;
        exp = 0;
        formLevels = new List<HeroFormLevel>();
        foreach (var form in BaseForms) formLevels.Add(new HeroFormLevel(form, 1));
    }

    /// <summary>Forms every player owns from the start; a record without them gets them back at level 1.</summary>
    public static readonly HeroForm[] BaseForms = SuperForms.All.Where(f => f.IsBase).Select(f => f.Form).ToArray();

    /// <summary>
    /// Brings a record read from outside back into range, so later reads need no checks: missing parts
    /// get their defaults, counters cannot be negative, the player level is at least 1, form and skill
    /// entries keep known ids once each with levels from 1 to the maximum, the base forms are owned,
    /// the equipped skill and the mission are known values. Returns the names of what had to change
    /// (empty when nothing did).
    /// </summary>
    public List<string> Repair()
    {
        var repaired = new List<string>();
        void Fix(string what) { if (!repaired.Contains(what)) repaired.Add(what); }

        if (nCoin < 0) { nCoin = 0; Fix(nameof(nCoin)); }
        if (highScore < 0) { highScore = 0; Fix(nameof(highScore)); }
        if (level < 1) { level = 1; Fix(nameof(level)); }
        if (exp < 0) { exp = 0; Fix(nameof(exp)); }

        if (formLevels == null) { formLevels = new(); Fix(nameof(formLevels)); }
        if (RepairLevels(formLevels, static f => f?.formId, static f => f.level, static (f, l) => f.level = l,
                static id => id != (int)HeroForm.NONE && Enum.IsDefined(typeof(HeroForm), id), HeroConst.MaxLevel.HERO_FORM))
            Fix(nameof(formLevels));
        foreach (var form in BaseForms)
        {
            if (FindForm(form) != null) continue;
            formLevels.Add(new HeroFormLevel(form, 1));
            Fix(nameof(formLevels));
        }

        if (skillLevels == null) { skillLevels = new(); Fix(nameof(skillLevels)); }
        if (RepairLevels(skillLevels, static s => s?.skillId, static s => s.level, static (s, l) => s.level = l,
                static id => id != (int)HeroSkill.S0_None && Enum.IsDefined(typeof(HeroSkill), id), HeroConst.MaxLevel.SKILL))
            Fix(nameof(skillLevels));
        if (!Enum.IsDefined(typeof(HeroSkill), usingSkillId)) { usingSkillId = (int)HeroSkill.S0_None; Fix(nameof(usingSkillId)); }

        if (currentMainMissionData == null) { currentMainMissionData = new(MainMissionType.M1_HELLO); Fix(nameof(currentMainMissionData)); }
        var mission = currentMainMissionData;
        mission.name ??= "";
        if (!Enum.IsDefined(typeof(MainMissionType), mission.type))
        {
            // Past the last mission is the last one (the wait for the next version); anything below is the first.
            mission.type = mission.type > (int)MainMissionType.M11_WAIT_NEXT_VERSION ? (int)MainMissionType.M11_WAIT_NEXT_VERSION : (int)MainMissionType.M1_HELLO;
            mission.progressValue = 0;
            Fix(nameof(currentMainMissionData));
        }
        if (mission.progressValue < 0) { mission.progressValue = 0; Fix(nameof(currentMainMissionData)); }

        if (todayRunData == null) { todayRunData = new(); Fix(nameof(todayRunData)); }
        var daily = todayRunData;
        if (daily.nDayInRow < 1) { daily.nDayInRow = 1; Fix(nameof(todayRunData)); }
        if (daily.date < 0) { daily.date = 0; Fix(nameof(todayRunData)); }
        if (daily.distance < 0) { daily.distance = 0; Fix(nameof(todayRunData)); }
        if (!Enum.IsDefined(typeof(MissionState), daily.state)) { daily.state = (int)MissionState.On_Doing; Fix(nameof(todayRunData)); }
        if (dailyClimb == null) { dailyClimb = new(); Fix(nameof(dailyClimb)); }
        if (dailyClimb.Repair()) Fix(nameof(dailyClimb));
        return repaired;
    }

    /// <summary>Drops empty, unknown and repeated entries and clamps levels to 1..max; true when anything changed.</summary>
    static bool RepairLevels<T>(List<T> list, Func<T?, int?> id, Func<T, int> getLevel, Action<T, int> setLevel, Func<int, bool> known, int max) where T : class
    {
        var changed = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // Walk from the end so that, of repeated ids, the first (the one lookups take) is the one kept.
            var entryId = id(list[i]);
            var keep = entryId is { } v && known(v) && !ContainsEarlier(list, i, v, id);
            if (!keep) { list.RemoveAt(i); changed = true; continue; }
            var l = getLevel(list[i]);
            var clamped = Math.Clamp(l, 1, max);
            if (clamped != l) { setLevel(list[i], clamped); changed = true; }
        }
        return changed;
    }

    static bool ContainsEarlier<T>(List<T> list, int index, int value, Func<T?, int?> id) where T : class
    {
        for (int j = 0; j < index; j++) if (id(list[j]) == value) return true;
        return false;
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

    /// <summary>Adds n coins when n is above 0; the balance stops at int.MaxValue.</summary>
    public void CollectCoin(int n)
    {
        if (n > 0) nCoin = Saturating.Add(nCoin, n);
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
        if (n > 0) exp = Saturating.Add(exp, n);
    }

    public void LevelUp()
    {
        level = Saturating.Add(level, 1);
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
