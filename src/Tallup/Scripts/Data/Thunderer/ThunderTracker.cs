namespace Tallup.Data;

/// <summary>The rules of the story chain and the daily run mission; all state lives in the user record.</summary>
public static class ThunderTracker
{
    public const string ProgressFormat = "{0}/{1}";

    public static bool IsWaitingMission(MainMissionType type)
        => type is MainMissionType.M2_WAIT_DRA or MainMissionType.M5_WAIT_BIR
            or MainMissionType.M8_WAIT_BAM or MainMissionType.M11_WAIT_NEXT_VERSION;

    /// <summary>Counts a finished run towards the story mission and the daily run mission.</summary>
    public static void Summary(InGameData runData)
    {
        Summary_MainMission(runData);
        SummaryDailyMission(runData);
    }

    public static void SummaryDailyMission(InGameData runData) => UpdateDailyRunDistance(runData.score);

    public static void UpdateDailyRunDistance(int runLength)
    {
        var daily = DataManager.todayRunData;
        if (daily.state != (int)MissionState.On_Doing) return;
        daily.AddDistance(runLength);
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
            mission.progressValue -= runData.score / 5;
            DataManager.SaveMainMissionData(mission);
            return;
        }
        var design = DataManager.GetMainMissionData(type);
        if (design == null || mission.progressValue >= design.progressValue) return;
        switch (type)
        {
            case MainMissionType.M1_HELLO:
                if (runData.usedSupers.Contains((int)HeroForm.F1_FISH)) mission.progressValue = 1;
                break;
            case MainMissionType.M3_DRAGON_SCALES:
                mission.progressValue += Count(runData.gotItems, (int)EntityType.E_DRAGON_FRAG);
                break;
            case MainMissionType.M4_DRAGON:
                mission.progressValue = Math.Max(mission.progressValue, runData.score);
                break;
            case MainMissionType.M6_MONEY:
                mission.progressValue = DataManager.nCoin;
                break;
            case MainMissionType.M7_BIRD:
                mission.progressValue += runData.score;
                break;
            case MainMissionType.M9_TRAIN:
                if (DataManager.GetHeroLevel(HeroForm.F3_SHURIKEN) >= design.progressValue
                    && runData.usedSupers.Contains((int)HeroForm.F3_SHURIKEN))
                    mission.progressValue = design.progressValue;
                break;
            case MainMissionType.M10_SUPER_MAN:
                mission.progressValue += Count(runData.killedEnemies, (int)EntityType.E_SHURIKEN);
                break;
        }
        DataManager.SaveMainMissionData(mission);
    }

    static int Count(List<int> list, int value)
    {
        var n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i] == value) n++;
        return n;
    }
}
