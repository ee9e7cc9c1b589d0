/// <summary>
/// Supplies fixed English wording for skills, hero forms and the upgrade button; the lookups ignore
/// their argument and return a new object holding the defaults.
/// </summary>
public class TmpSkillLoc { public string? skillName = "Mirage"; public string? description = "Leaves a shadow that takes the hit in your place."; }
public class TmpFormLoc { public string? heroName = "Super Carp"; public string? description = "Swims up the shaft, clearing all it touches."; }
public static class LocalizeManager
{
    public static TmpSkillLoc GetSkillInfo(HeroSkill s) => new();
    public static TmpFormLoc GetHeroFormInfo(HeroForm f) => new();
    public static string GetUpgradeLable() => "Upgrade";
}
