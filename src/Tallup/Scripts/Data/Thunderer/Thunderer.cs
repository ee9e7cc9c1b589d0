using System.Globalization;
using Engine;
using Oru.DateTimeUtils;
using Oru.MathUtils;
using Tallup.Data;
using Tallup.Localize;

/// <summary>
/// The game-wide front for what the story character rules over: buying and upgrading super forms
/// and skills, the equipped skill, counting each run towards the missions, judging when a wait is
/// over, moving the story on and paying mission rewards. The rules are
/// <see cref="ThunderTracker"/>'s; the state is the user record's.
/// </summary>
public sealed class Thunderer : Singleton<Thunderer>
{
    /// <summary>The draw in [0, 1] that decides whether a wait is over; the app's random source when not set.</summary>
    public Func<float>? randomDraw;

    static float Draw()
    {
        var draw = HasInstance ? Instance!.randomDraw : null;
        return draw != null ? draw() : RandUtils.Float0_1();
    }

    /// <summary>Counts a finished run towards the story and daily missions.</summary>
    public static void Summary(InGameData runData) => ThunderTracker.Summary(runData);

    /// <summary>
    /// Raises the form one level for its price at the current level, when below the cap and the
    /// balance covers it; the payment and the new level are saved together.
    /// </summary>
    public static bool UpgradeHeroForm(HeroForm form)
    {
        var level = DataManager.GetHeroLevel(form);
        if (level >= HeroConst.MaxLevel.HERO_FORM) return false;
        return DataManager.BuyHeroFormLevel(form, level + 1, DataManager.HeroFormUpgradeCost(form, -1));
    }

    /// <summary>As <see cref="UpgradeHeroForm"/>, for a skill; a skill at level 0 is bought this way.</summary>
    public static bool UpgradeSkill(HeroSkill skill)
    {
        var level = DataManager.GetSkillLevel(skill);
        if (level >= HeroConst.MaxLevel.SKILL) return false;
        return DataManager.BuySkillLevel(skill, level + 1, DataManager.GetSkillUpgradeCost(skill, -1));
    }

    public static void SwitchUseSkill(HeroSkill skill, bool isUse) => DataManager.SetUsingSkill(isUse ? (int)skill : 0);

    public static MissionStateForm GetMainMissionState(string stateDefault) => ThunderTracker.GetMainMissionState(stateDefault);
    public static MissionStateForm GetDailyMissionState(string completedMsg) => ThunderTracker.GetDailyMissionState(completedMsg);

    public static bool IsDailyRunWaitingBonus => ThunderTracker.IsDailyRunWaitingBonus();
    public static bool IsMainMissionWaitingBonus => ThunderTracker.IsMainMissionWaitingBonus();

    /// <summary>
    /// For a waiting story mission: one random draw against the chance that the wait is over
    /// (<see cref="ThunderTracker.WaitingThreshold"/>). False for every other mission.
    /// </summary>
    public static bool IsFinishWaitingMisison()
    {
        var mission = DataManager.mainMissionData;
        var type = (MainMissionType)mission.type;
        if (!ThunderTracker.IsWaitingMission(type)) return false;
        var threshold = ThunderTracker.WaitingThreshold(type, DateTimeUtils.nowSecondValue - mission.progressValue);
        var r = Draw();
        Log.Info("Thunderer: check finish waiting mission, Threshold = %f"
            + threshold.ToString(CultureInfo.InvariantCulture) + " vs " + r.ToString(CultureInfo.InvariantCulture));
        return r < threshold;
    }

    /// <summary>Moves the chain on; true when the new mission starts at once.</summary>
    public static bool NextMainMission() => ThunderTracker.NextMainMission();

    /// <summary>Pays today's run reward once; true when it paid.</summary>
    public static bool ReceiveTodayRunBonus() => ThunderTracker.ReceiveTodayRunBonus();

    /// <summary>Pays the reward of a story mission (without moving the chain) and saves.</summary>
    public static bool ProgessMainMissionCompleted(MainMissionType type)
        => DataManager.SaveTogether(() => ThunderTracker.ProgessMainMissionCompleted(type));

    /// <summary>Pays the current story mission's reward and moves the chain on, in one save; true when the next mission starts at once.</summary>
    public static bool ReceiveMainMissionReward(MainMissionType type) => ThunderTracker.ReceiveMainMissionReward(type);

    public static void ReceiveBonusCoin(int n) => DataManager.CollectCoin(n, true);
    public static bool SpendCoin(int n) => DataManager.UseCoin(n);
    public static void UnlockSuper(HeroForm form) => DataManager.UpgradeHeroForm(form, 1);

    /// <summary>Collection missions pay nothing in this version.</summary>
    public static void ReceiveDailyCollectBonus(DailyCollectMission collect) { }

    public static bool IsWaitingMission(MainMissionType type) => ThunderTracker.IsWaitingMission(type);

    public static int nCoin => DataManager.nCoin;

    /// <summary>The current story mission is the dragon scales one, the only time dragon fragments are placed.</summary>
    public static bool IsOnDragonScaleMisison => DataManager.mainMissionType == (int)MainMissionType.M3_DRAGON_SCALES;
}
