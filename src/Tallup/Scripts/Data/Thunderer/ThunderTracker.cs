using Oru.DateTimeUtils;
using Tallup.Localize;

namespace Tallup.Data;

/// <summary>
/// The rules of the story chain and the daily run mission: what a run adds, when a mission waits
/// for its reward, how a waiting mission ends, how the chain moves on and what each link pays.
/// All state lives in the user record.
/// </summary>
public static class ThunderTracker
{
    public const string ProgressFormat = "{0}/{1}";
    /// <summary>The chance per check that a wait is over never drops below this, nor rises above <see cref="MaxWaitChance"/>.</summary>
    public const float MinWaitChance = 0.1f;
    public const float MaxWaitChance = 0.9f;
    /// <summary>Every this many points of a run's score bring the end of a wait one second closer.</summary>
    public const int ScorePerWaitSecond = 5;

    public static bool IsWaitingMission(MainMissionType type)
        => type is MainMissionType.M2_WAIT_DRA or MainMissionType.M5_WAIT_BIR
            or MainMissionType.M8_WAIT_BAM or MainMissionType.M11_WAIT_NEXT_VERSION;

    /// <summary>The task missions, which end when their progress reaches the target and the player takes the reward.</summary>
    public static bool IsRewardMission(MainMissionType type)
        => type is MainMissionType.M1_HELLO or MainMissionType.M3_DRAGON_SCALES or MainMissionType.M4_DRAGON
            or MainMissionType.M6_MONEY or MainMissionType.M7_BIRD or MainMissionType.M9_TRAIN or MainMissionType.M10_SUPER_MAN;

    /// <summary>The missions whose progress is shown as a bar; the others show their state text.</summary>
    public static bool HasProgressBar(MainMissionType type)
        => type is MainMissionType.M3_DRAGON_SCALES or MainMissionType.M4_DRAGON or MainMissionType.M6_MONEY
            or MainMissionType.M7_BIRD or MainMissionType.M10_SUPER_MAN;

    static MainMissionType CurrentType => (MainMissionType)DataManager.mainMissionType;

    /// <summary>Counts a finished run towards the story mission and the daily run mission.</summary>
    public static void Summary(InGameData runData)
    {
        Summary_MainMission(runData);
        SummaryDailyMission(runData);
    }

    public static void SummaryDailyMission(InGameData runData) => UpdateDailyRunDistance(runData.score);

    /// <summary>Adds a run to today's distance while the daily mission is being done; reaching the target makes it wait for its reward.</summary>
    public static void UpdateDailyRunDistance(int runLength)
    {
        var daily = DataManager.todayRunData;
        if (daily.state != (int)MissionState.On_Doing) return;
        daily.AddDistance(Math.Max(0, runLength));
        if (daily.distance >= DataManager.GetDailyRunMissionData(daily.nDayInRow).distance)
            daily.state = (int)MissionState.On_WaitingBonus;
        DataManager.SaveTodayRunData(daily);
    }

    public static void Summary_MainMission(InGameData runData)
    {
        var mission = DataManager.mainMissionData;
        var type = (MainMissionType)mission.type;
        if (IsWaitingMission(type))
        {
            Summary_M_Waiting(mission, runData);
            DataManager.SaveMainMissionData(mission);
            return;
        }
        var design = DataManager.GetMainMissionData(type);
        if (design == null || mission.progressValue >= design.progressValue) return;
        switch (type)
        {
            case MainMissionType.M1_HELLO: Summary_M01_Hello(mission, runData); break;
            case MainMissionType.M3_DRAGON_SCALES: Summary_M03_DragonScale(mission, runData); break;
            case MainMissionType.M4_DRAGON: Summary_M04_Dragon(mission, runData); break;
            case MainMissionType.M6_MONEY: Summary_M06_Money(mission); break;
            case MainMissionType.M7_BIRD: Summary_M07_ThieveBird(mission, runData); break;
            case MainMissionType.M9_TRAIN: Summary_M09_Train(mission, runData, design); break;
            case MainMissionType.M10_SUPER_MAN: Summary_M10_SuperMan(mission, runData); break;
        }
        DataManager.SaveMainMissionData(mission);
    }

    /// <summary>A run's score moves the start of the wait earlier, one second per five points.</summary>
    public static void Summary_M_Waiting(MainMission mission, InGameData runData)
        => mission.progressValue -= Math.Max(0, runData.score) / ScorePerWaitSecond;

    public static void Summary_M01_Hello(MainMission mission, InGameData runData)
    {
        if (runData.usedSupers.Contains((int)HeroForm.F1_FISH)) mission.progressValue = 1;
    }

    public static void Summary_M03_DragonScale(MainMission mission, InGameData runData)
        => mission.progressValue += Count(runData.gotItems, (int)EntityType.E_DRAGON_FRAG);

    /// <summary>The best score of one run.</summary>
    public static void Summary_M04_Dragon(MainMission mission, InGameData runData)
        => mission.progressValue = Math.Max(mission.progressValue, runData.score);

    /// <summary>The balance after the run, up or down.</summary>
    public static void Summary_M06_Money(MainMission mission) => mission.progressValue = DataManager.nCoin;

    /// <summary>Scores add up over runs.</summary>
    public static void Summary_M07_ThieveBird(MainMission mission, InGameData runData)
        => mission.progressValue += Math.Max(0, runData.score);

    /// <summary>Counts only once the shuriken form has the required level and was used in the run.</summary>
    public static void Summary_M09_Train(MainMission mission, InGameData runData, MainMission design)
    {
        if (DataManager.GetHeroLevel(HeroForm.F3_SHURIKEN) >= design.progressValue
            && runData.usedSupers.Contains((int)HeroForm.F3_SHURIKEN))
            mission.progressValue = design.progressValue;
    }

    public static void Summary_M10_SuperMan(MainMission mission, InGameData runData)
        => mission.progressValue += Count(runData.killedEnemies, (int)EntityType.E_SHURIKEN);

    public static bool IsDailyRunWaitingBonus() => DataManager.todayRunData.state == (int)MissionState.On_WaitingBonus;

    /// <summary>The current story mission is a task whose progress reached its target.</summary>
    public static bool IsMainMissionWaitingBonus()
    {
        var mission = DataManager.mainMissionData;
        var type = (MainMissionType)mission.type;
        if (!IsRewardMission(type)) return false;
        var design = DataManager.GetMainMissionData(type);
        return design != null && mission.progressValue >= design.progressValue;
    }

    /// <summary>
    /// When the money mission reached its target but the coins have been spent since, its progress
    /// goes back to the balance (saved), so it no longer waits for a reward it could not pay.
    /// </summary>
    public static void SettleMoneyMission()
    {
        var mission = DataManager.mainMissionData;
        if (mission.type != (int)MainMissionType.M6_MONEY) return;
        var target = DataManager.GetMainMissionData(MainMissionType.M6_MONEY)?.progressValue ?? 0;
        if (mission.progressValue < target || DataManager.nCoin >= target) return;
        mission.progressValue = DataManager.nCoin;
        DataManager.SaveMainMissionData(mission);
    }

    /// <summary>Seconds since the wait began are divided by this (in minutes) to give the chance that it is over.</summary>
    public static float WaitingDivisor(MainMissionType type) => type switch
    {
        MainMissionType.M5_WAIT_BIR => 5f,
        MainMissionType.M8_WAIT_BAM => 10f,
        _ => 1f,
    };

    /// <summary>
    /// The chance that a wait is judged over at one check: the minutes waited divided by the
    /// mission's divisor, kept within [0.1, 0.9].
    /// </summary>
    public static float WaitingThreshold(MainMissionType type, long secondsWaited)
    {
        var minutes = secondsWaited / 60.0;
        return (float)Math.Clamp(minutes / WaitingDivisor(type), MinWaitChance, MaxWaitChance);
    }

    /// <summary>The mission after <paramref name="type"/>; none after the last task.</summary>
    public static MainMissionType? NextType(MainMissionType type)
    {
        if (type > MainMissionType.M10_SUPER_MAN) return null;
        return type == MainMissionType.M1_HELLO ? MainMissionType.M3_DRAGON_SCALES : type + 1;
    }

    /// <summary>
    /// Replaces the current story mission by the next one and saves. A waiting mission starts its
    /// wait now. True when the new mission starts at once and should be presented; false for a
    /// wait, and when the chain has ended (nothing changes then).
    /// </summary>
    public static bool NextMainMission()
    {
        var next = NextType(CurrentType);
        if (next == null) return false;
        var mission = new MainMission(next.Value);
        var waiting = IsWaitingMission(next.Value);
        if (waiting) mission.progressValue = DateTimeUtils.nowSecondValue;
        DataManager.SaveMainMissionData(mission);
        return !waiting;
    }

    /// <summary>
    /// Pays today's run reward and marks it taken, with one save. Nothing happens (false) unless
    /// the reward is waiting, so a second request cannot pay twice.
    /// </summary>
    public static bool ReceiveTodayRunBonus() => DataManager.SaveTogether(() =>
    {
        var daily = DataManager.todayRunData;
        if (daily.state != (int)MissionState.On_WaitingBonus) return false;
        DataManager.userData.CollectCoin(DataManager.GetDailyRunMissionData(daily.nDayInRow).bonus);
        daily.state = (int)MissionState.On_Completed;
        DataManager.userData.SaveTodayRunData(daily);
        return true;
    });

    /// <summary>
    /// Pays the reward of story mission <paramref name="type"/>: coins, a new super form, or (for
    /// the money mission) the coins given away. False when the money mission's coins are no longer
    /// there; nothing is taken then. Saves nothing itself.
    /// </summary>
    public static bool ProgessMainMissionCompleted(MainMissionType type)
    {
        var user = DataManager.userData;
        var design = DataManager.GetMainMissionData(type);
        if (SuperForms.UnlockedBy(type) is { } form)
        {
            Unlock(user, form);
            return true;
        }
        switch (type)
        {
            case MainMissionType.M1_HELLO:
            case MainMissionType.M3_DRAGON_SCALES:
            case MainMissionType.M9_TRAIN:
                user.CollectCoin(design?.bonus ?? 0);
                return true;
            case MainMissionType.M6_MONEY: return user.UseCoin((int)Math.Min(int.MaxValue, design?.progressValue ?? 0));
            default: return true;
        }
    }

    /// <summary>The form a story mission unlocks, if it unlocks one.</summary>
    public static HeroForm? UnlockedBy(MainMissionType type) => SuperForms.UnlockedBy(type);

    /// <summary>The story mission that unlocks <paramref name="form"/>, if the story unlocks it.</summary>
    public static MainMissionType? UnlockingMission(HeroForm form)
    {
        foreach (var type in Enum.GetValues<MainMissionType>())
            if (UnlockedBy(type) == form) return type;
        return null;
    }

    // A story unlock gives level 1 and never lowers a level the player already has.
    static void Unlock(UserData user, HeroForm form)
    {
        if (user.GetHeroFormLevel(form) < 1) user.HeroFormUpgrade(form, 1);
    }

    /// <summary>
    /// Takes the reward of the current story mission, if it is <paramref name="type"/> and waits for
    /// its reward, and moves the chain on: both in one save, so neither can be stored without the
    /// other. When the money mission's coins have been spent meanwhile, its progress falls back to
    /// the balance and it stays. True when the next mission starts at once and should be presented.
    /// </summary>
    public static bool ReceiveMainMissionReward(MainMissionType type)
    {
        var presentNext = false;
        DataManager.SaveTogether(() =>
        {
            if (CurrentType != type || !IsMainMissionWaitingBonus()) return false;
            if (!ProgessMainMissionCompleted(type))
            {
                DataManager.mainMissionData.progressValue = DataManager.nCoin;
                return true;
            }
            presentNext = NextMainMission();
            return true;
        });
        return presentNext;
    }

    /// <summary>A task mission shown with a bar gets progress over target; the others get <paramref name="stateDefault"/>.</summary>
    public static MissionStateForm GetMainMissionState(string stateDefault)
    {
        var mission = DataManager.mainMissionData;
        var type = (MainMissionType)mission.type;
        if (!HasProgressBar(type)) return new MissionStateForm(stateDefault);
        var target = DataManager.GetMainMissionData(type)?.progressValue ?? 0;
        return new MissionStateForm(string.Format(ProgressFormat, NumberText.Grouped(mission.progressValue), NumberText.Grouped(target)), Ratio(mission.progressValue, target));
    }

    /// <summary>Today's distance over its target, or <paramref name="completedMsg"/> once the target is reached.</summary>
    public static MissionStateForm GetDailyMissionState(string completedMsg)
    {
        var daily = DataManager.todayRunData;
        var target = DataManager.GetDailyRunMissionData(daily.nDayInRow).distance;
        if (daily.distance >= target) return new MissionStateForm(completedMsg);
        return new MissionStateForm(string.Format(ProgressFormat, NumberText.Grouped(daily.distance), NumberText.Grouped(target)), Ratio(daily.distance, target));
    }

    static float Ratio(long progress, long target) => target <= 0 ? 1f : (float)((double)progress / target);

    static int Count(List<int> list, int value)
    {
        var n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] == value) n++;
        return n;
    }
}
