using Engine;
using Tallup.Data;

/// <summary>
/// The game-wide front for what the story character rules over: buying and upgrading super forms
/// and skills, the equipped skill, and counting each run towards the missions.
/// </summary>
public sealed class Thunderer : Singleton<Thunderer>
{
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

    public static bool IsWaitingMission(MainMissionType type) => ThunderTracker.IsWaitingMission(type);

    public static int nCoin => DataManager.nCoin;

    /// <summary>The current story mission is the dragon scales one, the only time dragon fragments are placed.</summary>
    public static bool IsOnDragonScaleMisison => DataManager.mainMissionType == (int)MainMissionType.M3_DRAGON_SCALES;
}
