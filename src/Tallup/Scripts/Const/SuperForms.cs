using Engine;
using Tallup.Data;

namespace Tallup.Const;

/// <summary>
/// The super forms, in the order the game shows them: the one place a form is described. A new
/// form is a new entry here (and a number in <see cref="HeroForm"/>), its behaviour class with its
/// template, its texts and its pictures.
/// </summary>
public static class SuperForms
{
    static readonly SuperFormInfo[] Forms =
    {
        new(HeroForm.F1_FISH, EntityType.E_FISH, HeroForm.F1_FISH, SuperArrival.Instant, Color.Hex("#FF8A3D"), "ui/hit_carp", "forms/carp_0"),
        new(HeroForm.F2_CHICKEN, EntityType.E_BIRD, HeroForm.F2_CHICKEN, SuperArrival.Change, Color.Hex("#FFD23F"), "ui/hit_chicken", "forms/chicken_0", KeepsLight: true),
        new(HeroForm.F3_SHURIKEN, EntityType.E_SHURIKEN, HeroForm.F3_SHURIKEN, SuperArrival.Change, Color.Hex("#7FDBFF"), "ui/hit_shuriken", "forms/shuriken_0", KeepsLight: true),
        new(HeroForm.F4_DRAGON, EntityType.E_KING_FISH, HeroForm.F1_FISH, SuperArrival.FlyUp, Color.Hex("#FF4136"), "ui/hit_dragon", "forms/dragon_head", UnlockedBy: MainMissionType.M4_DRAGON),
        new(HeroForm.F5_PHOENIX, EntityType.E_FEATHER, HeroForm.F2_CHICKEN, SuperArrival.FlyUp, Color.Hex("#FF6FD8"), "ui/hit_phoenix", "forms/phoenix_body", UnlockedBy: MainMissionType.M7_BIRD),
        new(HeroForm.F6_SUPER_MAN, EntityType.E_KIRA_SHURIKEN, HeroForm.F3_SHURIKEN, SuperArrival.Instant, Color.Hex("#B8F2FF"), "ui/hit_super_man", "forms/super_man_0", KeepsLight: true, UnlockedBy: MainMissionType.M10_SUPER_MAN),
    };

    public static IReadOnlyList<SuperFormInfo> All => Forms;

    // Plain loops over the array: these are asked during play and allocate nothing.

    /// <summary>The description of <paramref name="form"/>, or null for one that is no super form.</summary>
    public static SuperFormInfo? Find(HeroForm form)
    {
        foreach (var info in Forms)
            if (info.Form == form) return info;
        return null;
    }

    /// <summary>The form a kill chain of <paramref name="enemy"/> leads to; <see cref="HeroForm.NONE"/> for kinds that lead to none.</summary>
    public static HeroForm OfEnemy(EntityType enemy)
    {
        foreach (var info in Forms)
            if (info.Enemy == enemy) return info.Form;
        return HeroForm.NONE;
    }

    /// <summary>The upgrade of the base form <paramref name="baseForm"/>, or null when it has none.</summary>
    public static SuperFormInfo? UpgradeOf(HeroForm baseForm)
    {
        foreach (var info in Forms)
            if (info.BaseForm == baseForm && !info.IsBase) return info;
        return null;
    }

    /// <summary>The form that story mission <paramref name="mission"/> unlocks, or null.</summary>
    public static HeroForm? UnlockedBy(MainMissionType mission)
    {
        foreach (var info in Forms)
            if (info.UnlockedBy == mission) return info.Form;
        return null;
    }
}
