using Engine;

/// <summary>
/// The skill sheet: buy and upgrade skills and choose the one taken into runs. Values and prices
/// come from the design data, names from the texts of the chosen language.
/// </summary>
public class MenuSkillPopup : MenuBaseBotPopup
{
    [Serializable]
    public sealed class SkillResourceGroup
    {
        public HeroSkill skillId;
        public Sprite? avatarSprite;
    }

    public List<SkillResourceGroup> listSkillRes = new();
    MenuSkillPopupInfo? _skillInfoFrame;
    /// <summary>Declared, not used.</summary>
    public int curIconIndex;

    /// <summary>
    /// Gives null while infoFrame is unset or of another type, and tries the cast again at the next
    /// read.
    /// </summary>
    MenuSkillPopupInfo? skillInfoFrame => _skillInfoFrame ??= infoFrame as MenuSkillPopupInfo;

    public override void InitListener()
    {
        base.InitListener();
        if (skillInfoFrame != null) skillInfoFrame.OnUseSwitchListener = OnUseSwitch;
    }

    protected override int LevelOf(int id) => progress.SkillLevel((HeroSkill)id);

    protected override bool Upgrade(int id)
    {
        var s = (HeroSkill)id;
        var bought = progress.SkillLevel(s) <= 0;
        if (!Thunderer.UpgradeSkill(s)) return false;
        // A skill just bought goes into the runs at once when none is equipped.
        if (bought && progress.UsingSkill == HeroSkill.S0_None) progress.SetUsingSkill(id);
        return true;
    }

    protected override void ShowInfo(int id)
    {
        var s = (HeroSkill)id;
        var panel = skillInfoFrame;
        if (panel == null) return;
        var level = progress.SkillLevel(s);
        var texts = LocalizeManager.GetSkillInfo(s);
        panel.SetupBaseInfo(AvatarOf(s), texts.skillName ?? "", texts.description ?? "", level > 0,
            level > 0 ? null : LocalizeManager.menuLocalize.unlockByBuying);

        var max = progress.SkillValue(s, HeroConst.MaxLevel.SKILL);
        if (level <= 0)
        {
            var v1 = progress.SkillValue(s, 1);
            panel.SetupManaData(Ratio(v1, max), ValueText(s, v1), "", false);
        }
        else
        {
            var v = progress.SkillValue(s, level);
            if (level >= HeroConst.MaxLevel.SKILL)
            {
                panel.SetupManaData(Ratio(v, max), ValueText(s, v), "", true);
                panel.SetupUpgradeVisible(false);
                panel.SetupUseState(progress.UsingSkill == s);
                return;
            }
            var gain = (int)(progress.SkillValue(s, level + 1) - v);
            panel.SetupManaData(Ratio(v, max), ValueText(s, v), GainText(s, gain), true);
        }
        var price = progress.SkillUpgradeCost(s, -1);
        // A skill not bought yet is bought, not upgraded.
        var label = level <= 0 ? LocalizeManager.menuLocalize.buy : LocalizeManager.GetUpgradeLable();
        panel.SetupUpgradeButton(label ?? "", price, progress.Coins >= price);
        panel.SetupUseState(progress.UsingSkill == s);
    }

    /// <summary>" x{n}" for the skills that multiply, " {n} s" for the timed ones.</summary>
    public static string ValueText(HeroSkill s, float value)
        => s is HeroSkill.S2_GigaImpact or HeroSkill.S3_Shuriken ? $" x{(int)value}" : $" {(int)value} s";

    /// <summary>The next level's gain with its unit: "+1 s" for the timed skills, "+x1" for the ones that multiply.</summary>
    public static string GainText(HeroSkill s, int gain)
        => s is HeroSkill.S2_GigaImpact or HeroSkill.S3_Shuriken ? $"+x{gain}" : $"+{gain} s";

    internal static float Ratio(float v, float max) => max > 0f ? v / max : 0f;

    Sprite? AvatarOf(HeroSkill s)
    {
        foreach (var r in listSkillRes) if (r.skillId == s) return r.avatarSprite;
        return null;
    }

    void OnUseSwitch(bool isOnUsing)
    {
        if (lastSelectedIcon == null) return;
        progress.SetUsingSkill(isOnUsing ? lastSelectedIcon.IconId() : 0);
    }
}
