using Engine;

/// <summary>
/// The super form sheet: upgrade the forms the player owns. Locked forms are unlocked by the story,
/// not bought, so they show no upgrade button.
/// </summary>
public class MenuSuperPopup : MenuBaseBotPopup
{
    [Serializable]
    public sealed class HeroResourceGroup
    {
        public HeroForm heroForm;
        public Sprite? avatarSprite;
    }

    public List<HeroResourceGroup> listHeroRes = new();

    protected override int LevelOf(int id) => progress.FormLevel((HeroForm)id);

    // A locked form is unlocked by the story, never bought: its button is hidden, and a press that
    // still arrives (a key, a stale click) must not sell it.
    protected override bool CanBuy(int id) => LevelOf(id) > 0;

    protected override bool Upgrade(int id) => Thunderer.UpgradeHeroForm((HeroForm)id);

    protected override void ShowInfo(int id)
    {
        var f = (HeroForm)id;
        var panel = infoFrame;
        if (panel == null) return;
        var level = progress.FormLevel(f);
        var texts = LocalizeManager.GetHeroFormInfo(f);
        panel.SetupBaseInfo(AvatarOf(f), texts.heroName ?? "", texts.description ?? "", level > 0, level > 0 ? null : UnlockText(f));

        var max = progress.FormDuration(f, HeroConst.MaxLevel.HERO_FORM);
        if (level <= 0)
        {
            var d1 = progress.FormDuration(f, 1);
            panel.SetupManaData(MenuSkillPopup.Ratio(d1, max), DurationText(d1), "", false);
            panel.SetupUpgradeVisible(false);
            return;
        }
        var d = progress.FormDuration(f, level);
        if (level < HeroConst.MaxLevel.HERO_FORM)
        {
            var gain = (int)(progress.FormDuration(f, level + 1) - d);
            panel.SetupManaData(MenuSkillPopup.Ratio(d, max), DurationText(d), $"+{gain} s", true);
            var price = progress.FormUpgradeCost(f, -1);
            panel.SetupUpgradeButton(LocalizeManager.GetUpgradeLable() ?? "", price, progress.Coins >= price);
        }
        else
        {
            panel.SetupManaData(MenuSkillPopup.Ratio(d, max), DurationText(d), "", true);
            panel.SetupUpgradeVisible(false);
        }
    }

    static string DurationText(float seconds) => $" {(int)seconds} s";

    /// <summary>How a locked form is unlocked: the story mission that gives it, by its title.</summary>
    public static string UnlockText(HeroForm f)
    {
        var menu = LocalizeManager.menuLocalize;
        if (Tallup.Data.ThunderTracker.UnlockingMission(f) is not { } mission) return menu.unlockByStory;
        var title = LocalizeManager.GetMainMissionLocalize(mission).title ?? "";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, menu.unlockByMission, title);
    }

    Sprite? AvatarOf(HeroForm f)
    {
        foreach (var r in listHeroRes) if (r.heroForm == f) return r.avatarSprite;
        return null;
    }
}
